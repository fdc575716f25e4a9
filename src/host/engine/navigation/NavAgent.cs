using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh to a destination: around walls, on the
/// straightest path the mesh allows, stopping there and never stepping off the mesh. It moves
/// in the frame's physics step, so a <see cref="speed"/> set during a frame is walked with from
/// the next frame on. The object's position is its feet (plus <see cref="baseoffset"/>).
/// </summary>
public class NavAgent : Component
{
    /// <summary>Walking speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>How wide the agent is; the bake keeps its centre this far from obstacles.</summary>
    public float radius = 0.4f;
    /// <summary>The agent stops when it is this close to the destination.</summary>
    public float stoppingdistance;
    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseoffset;
    /// <summary>Turn to face the way it walks.</summary>
    public bool updaterotation = true;
    /// <summary>Step aside from other agents instead of standing inside them (a crowd spreads round its goal).</summary>
    public bool keepapart = true;

    // room for the corners of any but a maze's path, so re-planning does not grow it
    private readonly List<Vector3> _path = new(32);
    private int _next;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _needsPlan;
    private int _goalCell = NoGoal;
    private const int NoGoal = int.MinValue;
    private int _gridVersion = -1;
    private bool _stopped;
    private Vector3 _velocity;

    public Vector3 Destination => _destination;

    /// <summary>True while there is a path still to walk.</summary>
    public bool HasPath => _next < _path.Count || _needsPlan;

    /// <summary>Walking is paused (the path is kept).</summary>
    public bool IsStopped
    {
        get => _stopped;
        set => _stopped = value;
    }

    /// <summary>Velocity of the last step, in units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The corners still ahead on the current path.</summary>
    public IReadOnlyList<Vector3> Corners => _path;
    public int NextCorner => _next;

    /// <summary>Distance left along the path (0 when there is none).</summary>
    public float RemainingDistance
    {
        get
        {
            if (_next >= _path.Count) return 0;
            var p = Transform.Position;
            var d = Flat(_path[_next] - p);
            for (var i = _next + 1; i < _path.Count; i++) d += Flat(_path[i] - _path[i - 1]);
            return d;
        }
    }

    /// <summary>
    /// Heads for a point. Called every frame by chasers: the path is searched again only when
    /// the goal can no longer be seen walking from the path's last corner (then the last leg just
    /// follows it), the mesh was baked again, or there is no path.
    /// </summary>
    public void SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return;
        _destination = target;
        _hasDestination = true;
        var grid = CurrentGrid();
        if (grid is null || grid.Version != _gridVersion) { _needsPlan = true; return; }
        if (_needsPlan) return;
        grid.TryCell(target, out var cell);
        if (!grid.IsWalkable(cell))
        {
            // off the mesh: the search picks the nearest reachable point, once per cell
            if (cell != _goalCell) _needsPlan = true;
            return;
        }
        var goal = new Vector3(target.X, grid.HeightOf(cell), target.Z);
        var feet = Transform.Position - new Vector3(0, baseoffset, 0);
        if (_next < _path.Count)
        {
            if (cell == _goalCell)
            {
                // the goal moved within its cell: only the last corner follows it
                _path[^1] = goal;
                return;
            }
            var lastCorner = _path.Count - 1 > _next ? _path[^2] : feet;
            if (grid.LineOfSight(lastCorner, goal))
            {
                _path[^1] = goal;
                _goalCell = cell;
            }
            else _needsPlan = true;
            return;
        }
        if (Flat(goal - feet) <= MathF.Max(stoppingdistance, 0.01f)) return;
        if (grid.LineOfSight(feet, goal))
        {
            _path.Clear();
            _path.Add(goal);
            _next = 0;
            _goalCell = cell;
        }
        else if (cell != _goalCell) _needsPlan = true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _next = 0;
        _hasDestination = false;
        _needsPlan = false;
        _goalCell = NoGoal;
    }

    /// <summary>Puts the agent at a point of the mesh (the nearest walkable one).</summary>
    public void Warp(Vector3 position)
    {
        var grid = CurrentGrid();
        if (grid is not null && !grid.IsWalkable(position) && grid.TryNearestWalkable(position, out var cell))
            position = grid.CenterOf(cell) + new Vector3(0, baseoffset, 0);
        Transform.Position = position;
        if (_hasDestination) _needsPlan = true;
    }

    private NavGrid? CurrentGrid()
    {
        var scene = Owner.Scene;
        if (scene?.Runtime is not { } runtime) return null;
        return runtime.Services.Navigation.GridFor(scene);
    }

    /// <summary>One step of walking, run by the navigation in the frame's physics step.</summary>
    internal void Advance(NavigationSystem nav, NavGrid grid, float dt)
    {
        if (_needsPlan && _hasDestination) Plan(nav, grid);
        _velocity = Vector3.Zero;
        if (_stopped || _next >= _path.Count || !(dt > 0)) return;
        var walk = speed > 0 && float.IsFinite(speed) ? speed * dt : 0f;
        if (walk <= 0) return;

        var start = Transform.Position;
        var feet = start - new Vector3(0, baseoffset, 0);
        var pos = feet;
        var stop = MathF.Max(stoppingdistance, 0f);
        while (walk > 0 && _next < _path.Count)
        {
            if (stop > 0 && RemainingFrom(pos) <= stop) { _next = _path.Count; break; }
            var corner = _path[_next];
            var to = new Vector3(corner.X - pos.X, 0, corner.Z - pos.Z);
            var d = to.Length();
            if (d <= walk)
            {
                pos = new Vector3(corner.X, pos.Y, corner.Z);
                walk -= d;
                _next++;
            }
            else
            {
                pos += to / d * walk;
                walk = 0;
            }
        }
        pos.Y = grid.HeightAt(pos, pos.Y);
        var moved = pos - feet;
        Transform.Position = pos + new Vector3(0, baseoffset, 0);
        _velocity = moved / dt;
        if (updaterotation && (moved.X * moved.X + moved.Z * moved.Z) > 1e-10f)
            Transform.Rotation = MathUtil.LookRotation(new Vector3(moved.X, 0, moved.Z), Vector3.UnitY, Transform.Rotation);
    }

    /// <summary>Path searches this agent made (re-plans included).</summary>
    public int PlanCount { get; private set; }

    private void Plan(NavigationSystem nav, NavGrid grid)
    {
        PlanCount++;
        _needsPlan = false;
        _gridVersion = grid.Version;
        grid.TryCell(_destination, out _goalCell);
        var feet = Transform.Position - new Vector3(0, baseoffset, 0);
        if (!grid.IsWalkable(feet) && grid.TryNearestWalkable(feet, out var snap))
        {
            // off the mesh (placed or pushed there): step back onto it first
            feet = grid.CenterOf(snap);
            Transform.Position = feet + new Vector3(0, baseoffset, 0);
        }
        _next = 0;
        if (!nav.FindPath(grid, feet, _destination, _path)) _path.Clear();
    }

    private float RemainingFrom(Vector3 pos)
    {
        var d = Flat(_path[_next] - pos);
        for (var i = _next + 1; i < _path.Count; i++) d += Flat(_path[i] - _path[i - 1]);
        return d;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
