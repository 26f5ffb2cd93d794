/*
 * Carries a leaderboard's name and its separate Android, Amazon and iOS identifiers.
 */
namespace Emberholt.Services.GameServices;

public sealed class TWLeaderboardID
{
    public string name;
    public string androidID;
    public string amazonID;
    public string iOSID;
}
