using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Navigation;

/// <summary>
/// The scene's navigation mesh and its agents. The mesh is baked when a scene loads (or when
/// first asked for it) from the walkable floors (solid colliders on objects tagged "floor" or
/// carrying a walkable <see cref="NavSurface"/>), minus every other solid collider of level
/// geometry that stands in the way of an agent, widened by the largest agent radius.
/// Moving things (rigid bodies, agents, the player) and trigger volumes are not obstacles.
/// </summary>
public sealed class NavigationSystem
{
    public const string FloorTag = "floor";

    private readonly NavPathfinder _finder = new();
    private readonly NavCrowd _crowd = new();
    private Scene? _bakedFor;
    private int _version;

    /// <summary>Side of a grid cell in units.</summary>
    public float CellSize { get; set; } = 0.25f;
    /// <summary>Agent radius used when the scene has no agents to measure.</summary>
    public float DefaultAgentRadius { get; set; } = 0.4f;
    /// <summary>Obstacles lower than this over the ground are stepped over.</summary>
    public float StepHeight { get; set; } = 0.35f;
    /// <summary>Obstacles higher than this over the ground are walked under.</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>The grid never has more cells than this; a huge level gets coarser cells.</summary>
    public int MaxCells { get; set; } = 4_000_000;

    /// <summary>
    /// Searches jump from turn to turn where the ground allows (the default); off, every search is
    /// plain A* over every cell. The paths are equally short either way.
    /// </summary>
    public bool JumpPoints
    {
        get => _finder.JumpPoints;
        set => _finder.JumpPoints = value;
    }

    /// <summary>The mesh of the last bake, or null (no walkable floor).</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Cells the last path search expanded.</summary>
    public int LastSearchExpanded => _finder.LastExpanded;

    /// <summary>The mesh of that scene, baking it first if it is not the one baked last.</summary>
    public NavGrid? GridFor(Scene scene)
    {
        if (!ReferenceEquals(scene, _bakedFor)) Bake(scene);
        return Grid;
    }

    /// <summary>Walking corners from one point to another (the start not included).</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Grid is null) { into.Clear(); return false; }
        return _finder.FindPath(Grid, from, to, into);
    }

    internal bool FindPath(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> into) => _finder.FindPath(grid, from, to, into);

    /// <summary>Bakes the scene's mesh now (after level geometry changed, say); agents plan anew.</summary>
    public void Bake(Scene scene, GameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _bakedFor = scene;
        Grid = null;
        var floors = new List<Collider>();
        var obstacles = new List<Collider>();
        var radius = -1f;
        foreach (var c in scene.Components)
        {
            if (c.IsDestroyed || !c.Enabled || c.Owner.IsDestroyed || !c.Owner.ActiveInHierarchy) continue;
            if (c is NavAgent agent)
            {
                if (agent.radius > 0 && float.IsFinite(agent.radius)) radius = MathF.Max(radius, agent.radius);
                continue;
            }
            if (c is not Collider col || col.trigger || JitterPhysics.FindMover(col.Owner) is not null) continue;
            var surface = col.Owner.GetComponent<NavSurface>();
            var floor = surface is not null ? surface.walkable : col.Owner.CompareTag(FloorTag);
            (floor ? floors : obstacles).Add(col);
        }
        if (radius < 0) radius = DefaultAgentRadius;
        if (floors.Count == 0)
        {
            if (HasAgents(scene))
                log?.Write($"warning: navigation: scene '{scene.Name}' has no walkable floor (solid colliders tagged \"{FloorTag}\" or with a NavSurface); its agents stay where they are");
            return;
        }

        var parts = new List<ColliderVolume>(floors.Count);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in floors)
        {
            var v = ColliderVolume.Of(f);
            parts.Add(v);
            min = Vector2.Min(min, new Vector2(v.BoundsMin.X, v.BoundsMin.Z));
            max = Vector2.Max(max, new Vector2(v.BoundsMax.X, v.BoundsMax.Z));
        }
        var cell = CellSize > 0.01f && float.IsFinite(CellSize) ? CellSize : 0.25f;
        var width = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var depth = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        while ((long)width * depth > MaxCells)
        {
            cell *= 1.5f;
            width = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
            depth = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        }
        if (cell != CellSize)
            log?.Write($"warning: navigation: scene '{scene.Name}' is too large for cells of {CellSize}; baked with cells of {cell}");

        var grid = new NavGrid(min.X, min.Y, width, depth, cell, radius, StepHeight) { Version = ++_version };
        foreach (var v in parts) MarkFloor(grid, v);
        foreach (var o in obstacles) MarkObstacle(grid, ColliderVolume.Of(o), radius);
        Grid = grid;
        // what an agent's first search would build, built now: the jump search's runs and the
        // search's own room, so a first path in the middle of play makes nothing
        if (grid.StepFree) _ = grid.JumpTable;
        _finder.Reserve(grid.CellCount, grid.Corridors);
    }

    private static bool HasAgents(Scene scene)
    {
        foreach (var c in scene.Components)
            if (c is NavAgent && !c.IsDestroyed) return true;
        return false;
    }

    private static void MarkFloor(NavGrid grid, ColliderVolume v)
    {
        if (!v.TryTop(out var top, out var normal)) return;
        var walk = grid.WalkableCells;
        var heights = grid.Heights;
        grid.CellRange(v.BoundsMin, v.BoundsMax, 0, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var i = z * grid.Width + x;
            var c = grid.CenterOf(i);
            var y = top.Y - (normal.X * (c.X - top.X) + normal.Z * (c.Z - top.Z)) / normal.Y;
            if (!v.CoversFromAbove(new Vector3(c.X, y, c.Z))) continue;
            if (walk[i] && heights[i] >= y) continue;
            walk[i] = true;
            heights[i] = y;
        }
    }

    private void MarkObstacle(NavGrid grid, ColliderVolume v, float radius)
    {
        var walk = grid.WalkableCells;
        var heights = grid.Heights;
        grid.CellRange(v.BoundsMin, v.BoundsMax, radius, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var i = z * grid.Width + x;
            if (!walk[i]) continue;
            var ground = heights[i];
            var low = ground + StepHeight;
            var high = ground + AgentHeight;
            if (v.BoundsMax.Y <= low || v.BoundsMin.Y >= high) continue;
            var c = grid.CenterOf(i);
            var probe = new Vector3(c.X, Math.Clamp(v.Center.Y, low, high), c.Z);
            if (v.DistanceTo(probe) <= radius) walk[i] = false;
        }
    }

    /// <summary>Moves every agent of the scene by one frame (run inside the physics step).</summary>
    private static readonly ComponentKind Agents = ComponentKind.Of<NavAgent>();

    public void StepAgents(Scene scene, float frameTime)
    {
        NavGrid? grid = null;
        var agents = scene.Of(Agents);
        _crowd.Clear();
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = (NavAgent)agents[i];
            if (agent.IsDestroyed || !agent.Enabled || !agent.Owner.ActiveInHierarchy) continue;
            grid ??= GridFor(scene);
            if (grid is null) return;
            agent.Advance(this, grid, frameTime);
            _crowd.Add(agent);
        }
        if (grid is not null) _crowd.Separate(grid);
        _crowd.Clear();
    }
}
