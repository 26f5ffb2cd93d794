/*
 * Builds snapshots of the minigames for the run report, as dictionaries of plain values.
 * MinigamesSceneContent registers the three public methods as report fields, so they take no
 * arguments and read the live managers, menus and static tables at the moment they are called.
 * Nothing is cached here. Managers and menus can be missing, and the result then falls back to
 * null, zero or a short "Idle" form.
 */
using System.Numerics;
using Emberholt.Minigames.Archery;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.GiftBox;
using Emberholt.Minigames.Hub;
using Emberholt.Minigames.TimeTrial;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames;

/// <summary>The report's minigame fields: the live game and its last result, the stored records, the courses and the gift boxes.</summary>
public static class MinigameReport
{
    /// <summary>
    /// Writes a vector as x, y, z rounded to three decimals, so the archery seat reads 70.6, 15,
    /// -573.4.
    /// </summary>
    private static float[] V(Vector3 v) => new[] { Round(v.X), Round(v.Y), Round(v.Z) };
    private static float Round(float f) => MathF.Round(f, 3);

    /// <summary>
    /// The live game and its last result are looked up separately, so a result can still be
    /// reported when no game is running.
    /// </summary>
    public static object Minigame()
    {
        MiniGameManager m = MiniGameManager.Instance;
        var records = new Dictionary<string, object>();
        // The records are collected before the manager is tested, because the short form returned
        // without a manager carries them too.
        foreach (MinigameData.Data d in MinigameData.All)
        {
            records[d.key + "Value"] = d.value.Value;
            records[d.key + "Stars"] = d.stars.Value;
        }
        if (m == null) return new Dictionary<string, object> { ["type"] = "None", ["state"] = "Idle", ["records"] = records };
        FloorIsLavaMinigame lava = m.floorIsLavaMinigame;
        TimeTrailMinigame trial = m.timeTrailMinigame;
        ArcheryMiniGame archery = m.acheryMinigame;
        // The type of the live game picks which clock is read. With no live game the switch falls
        // through to null, which keeps "not running" apart from a clock at zero.
        object time = m.liveGame switch
        {
            FloorIsLavaMinigame l => Round(l.time),
            TimeTrailMinigame t => Round(t.time),
            ArcheryMiniGame a => Round(a.timer),
            _ => null,
        };
        var reward = IMenuManager.Manager?.menuMinigameReward as MiniGameRewardMenu;
        // The result stays null until the reward menu holds a rewardCopy. The tier is one-based
        // here: an index of -1 reads as 0, and index 2 as 3.
        object result = reward?.rewardCopy == null ? null : new Dictionary<string, object>
        {
            ["value"] = Round(reward.LastValue),
            ["victory"] = reward.IsVictory,
            ["tier"] = reward.rewardIndex + 1,
            ["paid"] = reward.hasCollectedPrize,
            ["payout"] = new Dictionary<string, object> { ["coins"] = reward.PaidCoins, ["gems"] = reward.PaidGems, ["boxes"] = reward.PaidBoxes },
        };
        // Counters fall back to 0 when their game is missing. The level is shifted to one-based,
        // so a missing lava game also reads as level 1.
        return new Dictionary<string, object>
        {
            ["type"] = m.miniGameTypeToUpdate.ToString(),
            ["state"] = m.State,
            ["level"] = (lava?.level ?? 0) + 1,
            ["time"] = time,
            ["score"] = archery?.score ?? 0,
            ["framesUpdated"] = m.FramesUpdated,
            ["checkpoint"] = lava?.currentCheckpoint ?? 0,
            ["lavaHits"] = lava?.LavaHits ?? 0,
            ["hoopsPassed"] = trial?.HoopsPassed ?? 0,
            ["fireballExplosions"] = Fireball.Explosions,
            ["lavaLook"] = lava?.LavaLookOn ?? false,
            ["result"] = result,
            ["records"] = records,
        };
    }

    public static object Courses()
    {
        // Keyed by the enum's name, so renaming a MinigameType value renames its key here. The two
        // fixed portals are added under their own keys.
        var portals = new Dictionary<string, object>();
        foreach ((MinigameType type, Vector3 centre) in MinigameCourses.Portals) portals[type.ToString()] = V(centre);
        portals["Home"] = V(MinigameCourses.HubHomePortal);
        portals["TownToHub"] = V(MinigameCourses.TownHubPortal);
        return new Dictionary<string, object>
        {
            ["portals"] = portals,
            ["archery"] = new Dictionary<string, object>
            {
                ["seat"] = V(ArcheryMiniGame.Seat),
                ["points"] = Target.Points.Select(V).ToArray(),
            },
            ["timeTrail"] = new Dictionary<string, object>
            {
                ["start"] = V(World.Switching.WorldSwitcher.TimeTrailSpawn),
                ["hoops"] = MinigameCourses.Hoops.Select(V).ToArray(),
            },
            ["lava"] = MinigameCourses.Lava.Select(l => (object)new Dictionary<string, object>
            {
                // Carries the course's own level number, without the shift that Minigame applies
                // to the live level.
                ["level"] = l.level,
                ["start"] = V(l.start),
                ["checkpoints"] = l.checkpoints.Select(V).ToArray(),
                ["finish"] = V(l.finish),
            }).ToArray(),
        };
    }

    public static object GiftBox()
    {
        // Without a manager the whole field is null. With one but no box in the scene, the
        // position is null and the box counts as inactive.
        GiftBoxManager g = GiftBoxManager.Instance;
        if (g == null) return null;
        var menu = IMenuManager.Manager?.menuGiftBox as GiftBoxMenu;
        return new Dictionary<string, object>
        {
            ["position"] = g.giftBox != null ? V(g.giftBox.Transform.Position) : null,
            ["active"] = g.giftBox != null && g.giftBox.ActiveSelf,
            ["claiming"] = g.isClaimingBox,
            ["remaining"] = g.BoxesRemaining,
            ["claimed"] = g.BoxesClaimed,
            ["respawns"] = g.Respawns,
            ["checkNumber"] = g.checkNumber,
            ["gemsTaken"] = menu?.GemsTaken ?? 0,
            ["fireworks"] = menu?.Fireworks ?? 0,
        };
    }
}
