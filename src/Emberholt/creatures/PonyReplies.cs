/*
 * Picks the dragon's answer to a chat line without keeping any state between calls. Reply
 * lower-cases the line and walks the rule table from the top; the first match gives a fixed text.
 * Only an unmatched line reaches the random lists, where a question mark chooses between agreement
 * and refusal. The caller supplies the random numbers, so a seeded generator repeats the same
 * answers for the same lines.
 */
using Emberholt.Platform.Core;
namespace Emberholt.Creatures;

/// <summary>The dragon's reply lists and its keyword rules, tried in order on the lower-cased line.</summary>
public static class PonyReplies
{
    /// <summary>
    /// Entries are drawn with equal weight: with 14 of them and a 70% share, each comes up for 5%
    /// of the questions that no rule matches. The list must not become empty, or indexing it would
    /// throw.
    /// </summary>
    [ConstantTable] public static readonly string[] PositiveReplies =
    {
        "Roars in agreement", "Gently bows head", "Gets fired up", "Smoke signals yes", "Flaps wings in agreement",
        "Licks your face", "Breathes fire once for yes", "Gives you a cheeky wink", "Nuzzles into you",
        "Nods enthusiastically", "Offers you some gold", "Grins at you", "Somehow gives you a big thumbs up", "Laughs deeply",
    };

    [ConstantTable] public static readonly string[] NegativeReplies =
    {
        "Snorts disapprovingly", "Growls deeply", "Bares fangs at you", "Swipes claws at you",
        "Does a simple jig that you assume means no", "Breathes fire twice for no", "Glares at you menacingly",
        "Acts covetously", "Thwaks tail in your face", "Squints eyes angrily at you", "Rears up on their hind legs",
        "Smoulders grumpily", "Roars aggressively", "Boos at you", "Groans", "Rolls eyes", "Flys Off",
    };

    /// <summary>
    /// Must keep at least one entry, because Reply draws from it on each call, even when a rule
    /// then answers.
    /// </summary>
    [ConstantTable] public static readonly string[] RandomReplies =
    {
        "Foo Row Drah", "Does a mighty impressive backflip", "Huffs and puffs", "Does a barrell roll",
        "Does dragon type things", "Claws ground", "Stares blankly into the middle distance", "Slightly burns your shirt",
        "Curls up to sleep", "Swishes tail", "Does a 360", "Coughs in a plume of smoke", "Rolls over like a dog",
    };

    /// <summary>The five-word phrase of the second rule.</summary>
    public const string LastResortPhrase = "help me obi wan kenobi";

    /// <summary>A rule: any of its words (plain substring search), and "?" too when <c>Question</c> is set.</summary>
    private readonly record struct Rule(string[] Words, bool Question, string Reply);

    /// <summary>
    /// Order decides between overlapping words: "my lovely dragon" has to precede "love", which it
    /// contains, and "friendship" has to precede "friend". Words must be written in lower case,
    /// since the line is lower-cased and compared ordinally. The trailing space in "hi " and "no "
    /// keeps "think" and "now" from matching, but also means that the bare word at the very end of
    /// a line is not found.
    /// </summary>
    [ConstantTable] private static readonly Rule[] Rules =
    {
        new(new[] { "wubba" }, false, "I too am in great pain."),
        new(new[] { LastResortPhrase }, false, "Realises it's their last resort."),
        new(new[] { "sex", "fuk" }, false, "*Thinks you should be ashamed of yourself*"),
        new(new[] { "my lovely dragon" }, false, "Continues running through the fields with their warlocks blowing in the wind."),
        new(new[] { "love" }, false, "*Loves you platonically*"),
        new(new[] { "quorb" }, false, "*Thinks about how awesome Quorb is*"),
        new(new[] { "vusk" }, false, "*Looks at you as if you were elderly*"),
        new(new[] { "hoofhaven" }, true, "It's good. Could be 20% cooler."),
        new(new[] { "friendship" }, true, "It is magic."),
        new(new[] { "hello", "hi " }, false, "*Roars in greeting*"),
        new(new[] { "race", "run", "gallop" }, false, "*Roars in excitement!*"),
        new(new[] { "pat", "pet", "stroke" }, false, "*Snorts re-assuringly*"),
        new(new[] { "hit", "punch", "kick", "slap" }, false, "They back away. Why are you being so mean?"),
        new(new[] { "discord" }, false, "Looks around nervously"),
        new(new[] { "nay", "no ", "never" }, false, "Looks disappointed with your response."),
        new(new[] { "how are you?" }, false, "Blasts fire in joy!"),
        new(new[] { "joke" }, false, "Appears to be dragon their feet again."),
        new(new[] { "friend" }, false, "Licks you on your cheek!"),
        new(new[] { "hate", "dislike" }, false, "Steps away nervously..."),
        new(new[] { "sad", "worried", "concerned" }, false, "*Warms your hand re-assuringly*"),
        new(new[] { "sugar", "food", "hay", "carrot" }, false, "Gets excited for food!"),
        new(new[] { "dressage" }, false, "Breaks out into an elaborate dance routine."),
        new(new[] { "adventure", "walk", "explore" }, false, "Can't wait to explore!"),
        new(new[] { "sleep", "tired", "bored" }, false, "Slowly lowers its head to the ground."),
        new(new[] { "build", "building", "builder", "craft" }, false, "Sprints around excitedly at the thought of building things."),
        new(new[] { "shit", "fuck", "cunt", "bastard", "twat" }, false, "Backs away disapprovingly."),
    };

    /// <summary>
    /// The reply to a line: the first rule whose words occur in the lower-cased line; else, for a question, a positive
    /// reply on a draw below 70 of 0 to 99 and a negative one otherwise; else a random reply.
    /// </summary>
    public static string Reply(string text, Random random)
    {
        // Drawn before the rules are tried, so a call uses one random number even if a rule
        // answers, and three for an unmatched question. Moving this draw would change the replies
        // a seeded generator gives.
        string random0 = RandomReplies[random.Next(RandomReplies.Length)];
        // A null line is treated as empty: it matches no rule, holds no question mark and so gets
        // the random reply.
        string lower = (text ?? "").ToLowerInvariant();
        foreach (Rule r in Rules)
        {
            // Skipping only this rule lets later ones still answer: "friendship" without a
            // question mark falls through to the "friend" rule.
            if (r.Question && !lower.Contains('?')) continue;
            // A match wins over the question draw further down, so "Do you love me?" gets the
            // fixed "love" reply, not a yes or no.
            foreach (string w in r.Words)
                if (lower.Contains(w, StringComparison.Ordinal)) return r.Reply;
        }
        if (!lower.Contains('?')) return random0;
        // The draw is 0 to 99, so 0 to 69 agree and 70 to 99 refuse.
        return random.Next(100) < 70
            ? PositiveReplies[random.Next(PositiveReplies.Length)]
            : NegativeReplies[random.Next(NegativeReplies.Length)];
    }
}
