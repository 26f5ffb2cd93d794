using System.Numerics;
using System.Runtime.CompilerServices;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>
/// The physics scene: the block grid, the registered colliders, rays, the downward sphere probe and the
/// box sweep that character controllers and rigid bodies move with.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Gap kept between a moved box and what stopped it.</summary>
    public const float SkinWidth = 0.001f;

    /// <summary>The length used for a ray of unlimited length.</summary>
    public const float MaxRayDistance = 512f;

    private const float Eps = 1e-4f;

    private static readonly List<Collider> Colliders = new(64);
    private static readonly List<Rigidbody> Bodies = new(16);

    /// <summary>The solid cells; null means an empty grid.</summary>
    public static IVoxelWorld VoxelWorld { get; set; }

    /// <summary>Scene position of the centre of engine cell (0, 0, 0).</summary>
    public static Vector3 VoxelOrigin { get; set; } = new(0, 1, 0);

    /// <summary>Layer the solid cells are on (for layer masks).</summary>
    public static int VoxelLayer { get; set; }

    /// <summary>Layer the climbable cells are on; a negative value puts them on none.</summary>
    public static int LadderLayer { get; set; } = -1;

    /// <summary>Layer the pickable walk-through cells (plants) are on; a negative value puts them on none.</summary>
    public static int PickLayer { get; set; } = -1;

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The lowest engine cell row that can be solid: a downward ray of unlimited length looks no lower.</summary>
    public static int LowestCell { get; set; }

    internal static List<Collider> AllColliders => Colliders;
    internal static List<Rigidbody> AllBodies => Bodies;
    public static int ColliderCount => Colliders.Count;

    internal static void AddCollider(Collider c) => Colliders.Add(c);
    internal static void RemoveCollider(Collider c) => Colliders.Remove(c);
    internal static void AddBody(Rigidbody b) { if (!Bodies.Contains(b)) Bodies.Add(b); }
    internal static void RemoveBody(Rigidbody b) => Bodies.Remove(b);

    static PhysicsWorld() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets the grid, the settings and any collider or body left over.</summary>
    internal static void ResetStatics()
    {
        Colliders.Clear();
        Bodies.Clear();
        VoxelWorld = null;
        VoxelOrigin = new Vector3(0, 1, 0);
        VoxelLayer = 0;
        LadderLayer = -1;
        PickLayer = -1;
        Gravity = new Vector3(0, -9.81f, 0);
        LowestCell = 0;
    }

    // ---------------------------------------------------------------- cells

    /// <summary>The engine cell that contains a scene point.</summary>
    public static VoxelCell CellAt(Vector3 p)
    {
        var o = VoxelOrigin;
        return new VoxelCell(CellIndex(p.X, o.X), CellIndex(p.Y, o.Y), CellIndex(p.Z, o.Z));
    }

    /// <summary>The scene box of an engine cell.</summary>
    public static void CellBounds(VoxelCell c, out Vector3 min, out Vector3 max)
    {
        var centre = new Vector3(c.X, c.Y, c.Z) + VoxelOrigin;
        min = centre - new Vector3(0.5f);
        max = centre + new Vector3(0.5f);
    }

    public static bool IsSolidCell(int x, int y, int z) => VoxelWorld != null && VoxelWorld.IsSolid(x, y, z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CellIndex(float v, float origin) => (int)MathF.Floor(v - origin + 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InMask(int layer, int mask) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool CellHits(IVoxelWorld w, int x, int y, int z, bool solids, bool ladders, bool picks) =>
        w.StopsRay(x, y, z, solids, ladders, picks);

    // ---------------------------------------------------------------- grid walk

    /// <summary>
    /// Walks the grid cell by cell along a ray (a DDA) and stops at the first solid cell it enters. The hit
    /// carries that cell, the cell the ray was in before it, the face normal and the exact point on the face.
    /// A ray that starts inside a solid cell does not hit that cell.
    /// </summary>
    public static bool VoxelRaycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        WalkGrid(origin, direction, maxDistance, true, false, false, out hit);

    private static bool WalkGrid(Vector3 origin, Vector3 direction, float maxDistance, bool solids, bool ladders, bool picks, out RaycastHit hit)
    {
        hit = default;
        var w = VoxelWorld;
        if (w == null || (!solids && !ladders && !picks)) return false;
        double len = Math.Sqrt((double)direction.X * direction.X + (double)direction.Y * direction.Y + (double)direction.Z * direction.Z);
        if (len < 1e-12) return false;
        double dx = direction.X / len, dy = direction.Y / len, dz = direction.Z / len;
        double max = float.IsPositiveInfinity(maxDistance) ? MaxRayDistance : maxDistance;
        var o = VoxelOrigin;
        // Cell space: cell (i, j, k) covers [i, i + 1) on each axis.
        double px = origin.X - o.X + 0.5, py = origin.Y - o.Y + 0.5, pz = origin.Z - o.Z + 0.5;
        int x = (int)Math.Floor(px), y = (int)Math.Floor(py), z = (int)Math.Floor(pz);
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sy = dy > 0 ? 1 : dy < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        double tdx = sx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tdy = sy != 0 ? 1.0 / Math.Abs(dy) : double.PositiveInfinity;
        double tdz = sz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        double tmx = sx > 0 ? (x + 1 - px) * tdx : sx < 0 ? (px - x) * tdx : double.PositiveInfinity;
        double tmy = sy > 0 ? (y + 1 - py) * tdy : sy < 0 ? (py - y) * tdy : double.PositiveInfinity;
        double tmz = sz > 0 ? (z + 1 - pz) * tdz : sz < 0 ? (pz - z) * tdz : double.PositiveInfinity;
        int guard = (int)(max * 3) + 4;
        while (guard-- > 0)
        {
            int axis;
            double t;
            if (tmx <= tmy && tmx <= tmz) { axis = 0; t = tmx; }
            else if (tmy <= tmz) { axis = 1; t = tmy; }
            else { axis = 2; t = tmz; }
            if (t > max || double.IsInfinity(t)) return false;
            int bx = x, by = y, bz = z;
            switch (axis)
            {
                case 0: x += sx; tmx += tdx; break;
                case 1: y += sy; tmy += tdy; break;
                default: z += sz; tmz += tdz; break;
            }
            if (!CellHits(w, x, y, z, solids, ladders, picks)) continue;
            double hx = px + dx * t, hy = py + dy * t, hz = pz + dz * t;
            Vector3 normal;
            // Put the point exactly on the face that was crossed.
            switch (axis)
            {
                case 0: hx = sx > 0 ? x : x + 1; normal = new Vector3(-sx, 0, 0); break;
                case 1: hy = sy > 0 ? y : y + 1; normal = new Vector3(0, -sy, 0); break;
                default: hz = sz > 0 ? z : z + 1; normal = new Vector3(0, 0, -sz); break;
            }
            hit.Point = new Vector3((float)(hx - 0.5 + o.X), (float)(hy - 0.5 + o.Y), (float)(hz - 0.5 + o.Z));
            hit.Normal = normal;
            hit.Distance = (float)t;
            hit.IsVoxel = true;
            hit.Cell = new VoxelCell(x, y, z);
            hit.CellBefore = new VoxelCell(bx, by, bz);
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- rays

    /// <summary>The nearest hit along a ray on the given layers; trigger volumes only when asked for.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!Normalise(ref direction)) return false;
        float max = float.IsPositiveInfinity(maxDistance) ? MaxRayDistance : maxDistance;
        bool found = GridRay(origin, direction, max, layerMask, out hit);
        if (found) max = hit.Distance;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Candidate(c, layerMask, hitTriggers)) continue;
            if (RayCollider(c, origin, direction, max, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                max = h.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The nearest hit straight down from <paramref name="origin"/>, of unlimited length: the block grid is searched
    /// down to <see cref="LowestCell"/> and every collider below counts, however far. Allocates nothing.
    /// </summary>
    public static bool RaycastDown(Vector3 origin, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        bool found = GridDown(origin, layerMask, out hit);
        float max = found ? hit.Distance : float.MaxValue;
        var down = new Vector3(0, -1, 0);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Candidate(c, layerMask, hitTriggers)) continue;
            if (RayCollider(c, origin, down, max, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                max = h.Distance;
                found = true;
            }
        }
        return found;
    }

    private static bool GridDown(Vector3 origin, int mask, out RaycastHit hit)
    {
        hit = default;
        var w = VoxelWorld;
        bool solids = InMask(VoxelLayer, mask);
        bool ladders = LadderLayer >= 0 && InMask(LadderLayer, mask);
        bool picks = PickLayer >= 0 && InMask(PickLayer, mask);
        if (w == null || (!solids && !ladders && !picks)) return false;
        var o = VoxelOrigin;
        int x = CellIndex(origin.X, o.X), z = CellIndex(origin.Z, o.Z);
        // The cell the ray starts in does not count, as for every other ray.
        for (int y = CellIndex(origin.Y, o.Y) - 1; y >= LowestCell; y--)
        {
            if (!CellHits(w, x, y, z, solids, ladders, picks)) continue;
            float top = y + 0.5f + o.Y;
            hit.Point = new Vector3(origin.X, top, origin.Z);
            hit.Normal = Vector3.UnitY;
            hit.Distance = origin.Y - top;
            hit.IsVoxel = true;
            hit.Cell = new VoxelCell(x, y, z);
            hit.CellBefore = new VoxelCell(x, y + 1, z);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Every hit along a ray into a caller's buffer, nearest first: one for the block grid and one per collider.
    /// Returns how many were written (at most the buffer's length; the nearest are kept).
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        if (results == null || results.Length == 0 || !Normalise(ref direction)) return 0;
        float max = float.IsPositiveInfinity(maxDistance) ? MaxRayDistance : maxDistance;
        int n = 0;
        if (GridRay(origin, direction, max, layerMask, out var g)) Insert(results, ref n, g);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Candidate(c, layerMask, hitTriggers)) continue;
            if (RayCollider(c, origin, direction, max, out var h)) Insert(results, ref n, h);
        }
        return n;
    }

    /// <summary>Every hit along a ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        var buffer = new RaycastHit[Colliders.Count + 1];
        int n = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, hitTriggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    private static void Insert(RaycastHit[] results, ref int n, in RaycastHit h)
    {
        int i = n;
        if (n == results.Length)
        {
            if (h.Distance >= results[n - 1].Distance) return;
            i = n - 1;
        }
        else n++;
        while (i > 0 && results[i - 1].Distance > h.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = h;
    }

    private static bool GridRay(Vector3 origin, Vector3 direction, float max, int mask, out RaycastHit hit)
    {
        bool solids = InMask(VoxelLayer, mask);
        bool ladders = LadderLayer >= 0 && InMask(LadderLayer, mask);
        bool picks = PickLayer >= 0 && InMask(PickLayer, mask);
        return WalkGrid(origin, direction, max, solids, ladders, picks, out hit);
    }

    private static bool Candidate(Collider c, int mask, bool triggers) =>
        (triggers || !c.IsTrigger) && InMask(c.Layer, mask);

    private static bool Normalise(ref Vector3 d)
    {
        float l = d.Length();
        if (l < 1e-9f || float.IsNaN(l)) return false;
        d /= l;
        return true;
    }

    /// <summary>Slab test of a ray against a collider's box; a ray starting inside does not hit it.</summary>
    private static bool RayCollider(Collider c, Vector3 o, Vector3 d, float max, out RaycastHit hit)
    {
        hit = default;
        c.GetBounds(out var min, out var mx);
        float tmin = 0f, tmax = max;
        int axisIn = -1;
        float signIn = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = Get(o, a), da = Get(d, a), lo = Get(min, a), hi = Get(mx, a);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (lo - oa) * inv, t2 = (hi - oa) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axisIn = a; signIn = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axisIn < 0) return false; // started inside
        hit.Distance = tmin;
        hit.Point = o + d * tmin;
        var n = Vector3.Zero;
        Set(ref n, axisIn, signIn);
        hit.Normal = n;
        hit.Collider = c;
        return true;
    }

    // ---------------------------------------------------------------- downward sphere probe

    /// <summary>
    /// Sweeps a sphere straight down from <paramref name="origin"/> and reports the first contact with the
    /// block grid or a collider: the contact point, the distance the centre travelled and the normal from the
    /// contact point to the sphere's centre. Shapes the sphere overlaps at the start are ignored.
    /// </summary>
    public static bool SphereCastDown(Vector3 origin, float radius, out RaycastHit hit, float maxDistance, int layerMask = AllLayers,
        bool hitTriggers = false)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var w = VoxelWorld;
        if (w != null && InMask(VoxelLayer, layerMask))
        {
            var o = VoxelOrigin;
            int x0 = CellIndex(origin.X - radius, o.X), x1 = CellIndex(origin.X + radius, o.X);
            int z0 = CellIndex(origin.Z - radius, o.Z), z1 = CellIndex(origin.Z + radius, o.Z);
            int y1 = CellIndex(origin.Y, o.Y), y0 = CellIndex(origin.Y - maxDistance - radius, o.Y);
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            for (int y = y1; y >= y0; y--)
            {
                if (!w.IsSolid(x, y, z)) continue;
                var cmin = new Vector3(x - 0.5f + o.X, y - 0.5f + o.Y, z - 0.5f + o.Z);
                if (cmin.Y + 1f > origin.Y) continue;
                if (SphereDownBox(origin, radius, cmin, cmin + Vector3.One, best, ref hit))
                {
                    best = hit.Distance;
                    hit.IsVoxel = true;
                    hit.Cell = new VoxelCell(x, y, z);
                    hit.CellBefore = new VoxelCell(x, y + 1, z);
                    hit.Collider = null;
                    found = true;
                }
                break; // the topmost solid cell of a column is the one a falling sphere meets
            }
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!Candidate(c, layerMask, hitTriggers)) continue;
            c.GetBounds(out var bmin, out var bmax);
            if (SphereDownBox(origin, radius, bmin, bmax, best, ref hit))
            {
                best = hit.Distance;
                hit.IsVoxel = false;
                hit.Collider = c;
                found = true;
            }
        }
        return found;
    }

    private static bool SphereDownBox(Vector3 c, float r, Vector3 bmin, Vector3 bmax, float best, ref RaycastHit hit)
    {
        if (bmax.Y > c.Y) return false; // overlapping or above the start
        float px = Math.Clamp(c.X, bmin.X, bmax.X), pz = Math.Clamp(c.Z, bmin.Z, bmax.Z);
        float ddx = c.X - px, ddz = c.Z - pz;
        float d2 = ddx * ddx + ddz * ddz;
        if (d2 > r * r) return false;
        float lift = MathF.Sqrt(r * r - d2);
        float travel = c.Y - (bmax.Y + lift);
        if (travel < 0 || travel > best) return false;
        var point = new Vector3(px, bmax.Y, pz);
        var centre = new Vector3(c.X, bmax.Y + lift, c.Z);
        var n = centre - point;
        hit.Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        hit.Point = point;
        hit.Distance = travel;
        return true;
    }

    // ---------------------------------------------------------------- overlap

    /// <summary>True when the box overlaps a solid cell or a solid collider on the layers (touching does not count).</summary>
    public static bool CheckBox(Vector3 min, Vector3 max, int layerMask = AllLayers, Collider ignore = null)
    {
        var w = VoxelWorld;
        if (w != null && InMask(VoxelLayer, layerMask))
        {
            var o = VoxelOrigin;
            int x0 = CellIndex(min.X + Eps, o.X), x1 = CellIndex(max.X - Eps, o.X);
            int y0 = CellIndex(min.Y + Eps, o.Y), y1 = CellIndex(max.Y - Eps, o.Y);
            int z0 = CellIndex(min.Z + Eps, o.Z), z1 = CellIndex(max.Z - Eps, o.Z);
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
                if (w.IsSolid(x, y, z)) return true;
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c == ignore || c.IsTrigger || !InMask(c.Layer, layerMask)) continue;
            c.GetBounds(out var bmin, out var bmax);
            if (Overlaps(min, max, bmin, bmax)) return true;
        }
        return false;
    }

    internal static bool Overlaps(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X < bmax.X - Eps && amax.X > bmin.X + Eps &&
        amin.Y < bmax.Y - Eps && amax.Y > bmin.Y + Eps &&
        amin.Z < bmax.Z - Eps && amax.Z > bmin.Z + Eps;

    // ---------------------------------------------------------------- box sweep

    /// <summary>
    /// Moves a box by <paramref name="motion"/>, one axis at a time (y, then x, then z), stopping it
    /// <see cref="SkinWidth"/> short of solid cells and solid colliders. Every cell and collider in the swept
    /// span is tested, so no speed tunnels. Returns the motion that was made. A stop by the block grid is
    /// written to <paramref name="hits"/> (with no collider) only when <paramref name="reportVoxels"/> is set.
    /// </summary>
    internal static Vector3 SweepBox(ref Vector3 min, ref Vector3 max, Vector3 motion, Collider self, out CollisionFlags flags,
        Span<ControllerColliderHit> hits, ref int hitCount, bool reportVoxels = false)
    {
        flags = CollisionFlags.None;
        var done = Vector3.Zero;
        for (int k = 0; k < 3; k++)
        {
            int axis = k == 0 ? 1 : k == 1 ? 0 : 2;
            float d = Get(motion, axis);
            if (d == 0) continue;
            Collider stopper = null;
            Vector3 normal = default;
            float a = SweepAxis(axis, min, max, d, self, ref stopper);
            Set(ref min, axis, Get(min, axis) + a);
            Set(ref max, axis, Get(max, axis) + a);
            Set(ref done, axis, a);
            if (a == d) continue;
            if (axis == 1) flags |= d < 0 ? CollisionFlags.Below : CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            if ((stopper != null || reportVoxels) && hitCount < hits.Length)
            {
                Set(ref normal, axis, d > 0 ? -1f : 1f);
                var centre = (min + max) * 0.5f;
                var point = centre;
                Set(ref point, axis, d > 0 ? Get(max, axis) : Get(min, axis));
                hits[hitCount++] = new ControllerColliderHit
                {
                    Collider = stopper, Point = point, Normal = normal,
                    MoveDirection = Vector3.Normalize(motion), MoveLength = motion.Length(),
                };
            }
        }
        return done;
    }

    private static float SweepAxis(int axis, Vector3 min, Vector3 max, float d, Collider self, ref Collider stopper)
    {
        Vector3 rmin = min, rmax = max;
        if (d > 0) Set(ref rmax, axis, Get(rmax, axis) + d);
        else Set(ref rmin, axis, Get(rmin, axis) + d);
        float best = d;
        var w = VoxelWorld;
        if (w != null)
        {
            var o = VoxelOrigin;
            int x0 = CellIndex(rmin.X, o.X), x1 = CellIndex(rmax.X, o.X);
            int y0 = CellIndex(rmin.Y, o.Y), y1 = CellIndex(rmax.Y, o.Y);
            int z0 = CellIndex(rmin.Z, o.Z), z1 = CellIndex(rmax.Z, o.Z);
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                if (!w.IsSolid(x, y, z)) continue;
                var cmin = new Vector3(x - 0.5f + o.X, y - 0.5f + o.Y, z - 0.5f + o.Z);
                float clipped = Clip(axis, min, max, cmin, cmin + Vector3.One, best);
                if (clipped != best) { best = clipped; stopper = null; }
            }
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c == self || c.IsTrigger) continue;
            if (self != null && c.GameObject == self.GameObject) continue;
            c.GetBounds(out var bmin, out var bmax);
            if (bmax.X < rmin.X || bmin.X > rmax.X || bmax.Y < rmin.Y || bmin.Y > rmax.Y || bmax.Z < rmin.Z || bmin.Z > rmax.Z) continue;
            float clipped = Clip(axis, min, max, bmin, bmax, best);
            if (clipped != best) { best = clipped; stopper = c; }
        }
        return best;
    }

    private static float Clip(int axis, Vector3 min, Vector3 max, Vector3 bmin, Vector3 bmax, float d)
    {
        for (int a = 0; a < 3; a++)
        {
            if (a == axis) continue;
            if (Get(max, a) <= Get(bmin, a) + Eps || Get(min, a) >= Get(bmax, a) - Eps) return d;
        }
        if (d > 0)
        {
            float gap = Get(bmin, axis) - Get(max, axis);
            if (gap < -Eps) return d; // already overlapping: let it leave
            return MathF.Min(d, MathF.Max(0f, gap - SkinWidth));
        }
        else
        {
            float gap = Get(min, axis) - Get(bmax, axis);
            if (gap < -Eps) return d;
            return MathF.Max(d, -MathF.Max(0f, gap - SkinWidth));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
