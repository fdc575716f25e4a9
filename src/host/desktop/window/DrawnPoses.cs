using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Window;

/// <summary>
/// Lets the window draw between two game frames: before each game frame it keeps every object's
/// local pose; for drawing it puts each moved object part of the way from that pose to its
/// current one, turns the player by the look the next game frame has not taken yet, and
/// afterwards puts the game's own poses back. The game never sees a drawn pose.
/// </summary>
public sealed class DrawnPoses
{
    /// <summary>An object that moved further than this in one frame was put there, not moved: it is drawn where it is.</summary>
    private const float JumpDistance = 2f;

    private struct Entry
    {
        public Transform Transform;
        public Vector3 Before, Now;
        public Quaternion BeforeRotation, NowRotation;
        public bool Changed;
    }

    private readonly List<Entry> _entries = new();
    private Scene? _scene;
    private Scene? _playerScene;
    private FirstPersonController? _player;
    private Transform? _playerView;
    private bool _applied;

    /// <summary>Forgets every kept pose (a new scene draws as it is until its first frame).</summary>
    public void Clear()
    {
        _entries.Clear();
        _scene = null;
    }

    /// <summary>Keeps the poses the scene has before a game frame runs.</summary>
    public void Keep(Scene? scene)
    {
        _entries.Clear();
        _scene = scene;
        if (scene is null) return;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Keep(roots[i].Transform);
    }

    private void Keep(Transform t)
    {
        if (t.Owner.IsDestroyed || !t.Owner.ActiveSelf) return;
        _entries.Add(new Entry { Transform = t, Before = t.LocalPosition, BeforeRotation = t.LocalRotation });
        for (var i = 0; i < t.ChildCount; i++) Keep(t.GetChild(i));
    }

    /// <summary>
    /// Puts the drawn poses in place: <paramref name="blend"/> of the way from the kept poses to the
    /// current ones, and the player turned by the look not yet taken. Undo with <see cref="Restore"/>.
    /// </summary>
    public void Apply(Scene? scene, float blend, InputState input)
    {
        _applied = true;
        if (scene is null) return;
        if (!ReferenceEquals(scene, _playerScene)) FindPlayer(scene);
        var interpolate = ReferenceEquals(scene, _scene) && blend < 1f;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var t = e.Transform;
            e.Now = t.LocalPosition;
            e.NowRotation = t.LocalRotation;
            e.Changed = false;
            if (interpolate && !t.Owner.IsDestroyed && Vector3.DistanceSquared(e.Before, e.Now) <= JumpDistance * JumpDistance)
            {
                // the player's own turn is not drawn late: look shows at once
                var ownTurn = _player is not null && (ReferenceEquals(t, _player.Transform) || ReferenceEquals(t, _playerView));
                if (e.Before != e.Now)
                {
                    t.LocalPosition = Vector3.Lerp(e.Before, e.Now, blend);
                    e.Changed = true;
                }
                if (!ownTurn && e.BeforeRotation != e.NowRotation)
                {
                    t.LocalRotation = Quaternion.Slerp(e.BeforeRotation, e.NowRotation, blend);
                    e.Changed = true;
                }
            }
            _entries[i] = e;
        }
        if (_player is { IsDestroyed: false } && _player.Owner.ActiveInHierarchy && input.PendingLook != Vector2.Zero)
        {
            _playerRotation = _player.Transform.LocalRotation;
            _viewRotation = _playerView?.LocalRotation ?? Quaternion.Identity;
            _player.TurnBy(input.PendingLook);
            _turned = true;
        }
    }

    private Quaternion _playerRotation, _viewRotation;
    private bool _turned;

    /// <summary>Puts the game's own poses back after drawing.</summary>
    public void Restore()
    {
        if (!_applied) return;
        _applied = false;
        if (_turned && _player is not null && !_player.IsDestroyed)
        {
            _player.Transform.LocalRotation = _playerRotation;
            if (_playerView is not null) _playerView.LocalRotation = _viewRotation;
        }
        _turned = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Changed) continue;
            e.Transform.LocalPosition = e.Now;
            e.Transform.LocalRotation = e.NowRotation;
        }
    }

    private void FindPlayer(Scene scene)
    {
        _playerScene = scene;
        _player = null;
        _playerView = null;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not FirstPersonController { IsDestroyed: false, Enabled: true } fpc || !fpc.Owner.ActiveInHierarchy) continue;
            _player = fpc;
            _playerView = fpc.View;
            return;
        }
    }
}
