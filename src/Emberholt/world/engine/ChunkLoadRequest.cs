namespace Emberholt.World.Engine;

/// <summary>
/// What a worker needs to load one chunk, copied when the load starts so that a chunk object recycled meanwhile never
/// changes it: the position, the ticket (the chunk's set-up count and the world it was set up in), the settings.
/// </summary>
public readonly struct ChunkLoadRequest
{
    public readonly int X, Y, Z;
    public readonly int Ticket;
    public readonly int WorldVersion;
    public readonly string World;
    public readonly bool RunRenderer;
    public readonly TerrainSettings Settings;
    public readonly string FilePath;

    public ChunkLoadRequest(int x, int y, int z, int ticket, int worldVersion, string world, bool runRenderer, TerrainSettings settings, string filePath)
    {
        X = x;
        Y = y;
        Z = z;
        Ticket = ticket;
        WorldVersion = worldVersion;
        World = world;
        RunRenderer = runRenderer;
        Settings = settings;
        FilePath = filePath;
    }
}
