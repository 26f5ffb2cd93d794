using System.Numerics;

namespace Emberholt.Minigames.Hub;

/// <summary>One lava course: where it starts (and facing), its checkpoints in order (each with its yaw), the finish and the platforms.</summary>
public sealed class LavaLevelCourse
{
    public int level;
    public Vector3 start;
    public float startYaw;
    public Vector3[] checkpoints = Array.Empty<Vector3>();
    public float[] checkpointYaws = Array.Empty<float>();
    public Vector3 finish;

    /// <summary>The platforms' cells: the centre cell of each 3 x 3 top (the start and finish are 5 x 5).</summary>
    public (int x, int y, int z, int half)[] platforms = Array.Empty<(int, int, int, int)>();

    /// <summary>The lava volume under the course: its centre and size.</summary>
    public Vector3 lavaCentre, lavaSize;
}
