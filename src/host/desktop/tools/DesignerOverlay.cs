using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Desktop.UI;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using Raylib_cs;
using EngineLight = LostSignal.Engine.Presentation.Light;

namespace LostSignal.Desktop.Tools;

/// <summary>
/// F4's designer overlay, drawn over the scene: trigger volumes (amber, filled), solid colliders
/// (cyan wire; the player's own are left out), the baked navigation grid (green floor strips), each agent's path (magenta, to its
/// destination), light ranges (in the light's colour), the lights the frame's plan gave each thing
/// drawn (a line from the thing to each lamp, coloured by how it is lit: baked, at the vertices,
/// a pool or a spot per pixel) and the markers components draw only for designers
/// (<see cref="IDrawsMarker"/>, the wall selector's box). It reads the scene and the plan and
/// draws; it changes nothing.
/// </summary>
public sealed class DesignerOverlay
{
    public static readonly Vector4 TriggerColour = new(1f, 0.7f, 0.1f, 1f);
    public static readonly Vector4 ColliderColour = new(0.2f, 0.85f, 1f, 1f);
    /// <summary>
    /// The low alpha keeps the floor readable through the strips; the legend raises it to 1 so that
    /// its swatch can be seen.
    /// </summary>
    public static readonly Vector4 NavigationColour = new(0.2f, 1f, 0.35f, 0.14f);
    public static readonly Vector4 PathColour = new(1f, 0.3f, 0.9f, 1f);
    public static readonly Vector4 MarkerColour = new(0.35f, 0.45f, 1f, 1f);

    /// <summary>The lines to a thing's lights, by how each is lit.</summary>
    public static readonly Vector4 BakedColour = new(0.55f, 0.6f, 0.75f, 0.8f);
    public static readonly Vector4 VertexColour = new(1f, 0.95f, 0.3f, 0.9f);
    public static readonly Vector4 PoolColour = new(1f, 0.55f, 0.15f, 1f);
    public static readonly Vector4 SpotColour = new(1f, 0.2f, 0.2f, 1f);

    private readonly NavStrips _strips = new();
    private readonly RaylibMarkerDrawer _markers = new();
    private readonly DrawStats _stats;

    public DesignerOverlay(DrawStats stats) => _stats = stats;

    public bool Visible { get; set; }

    /// <summary>The renderer's plan of the frame, whose items' lights are shown; null shows none.</summary>
    public FramePlan? Plan { get; set; }

    private readonly List<LightLine> _lines = new();

    /// <summary>A line from a thing drawn to one of its lights, and how that light lights it.</summary>
    public readonly record struct LightLine(Vector3 From, Vector3 To, LightRun Run);

    /// <summary>
    /// The lines from each item of <paramref name="plan"/> to the lights its set names (the
    /// directionals, which reach everything from nowhere, left out), into <paramref name="lines"/>.
    /// </summary>
    public static void LightLines(FramePlan plan, List<LightLine> lines)
    {
        lines.Clear();
        var lights = plan.Lights;
        foreach (var item in plan.Items)
        {
            var from = item.IsPart ? item.Center : item.World.Translation;
            var set = item.Lights;
            Add(set.BakedRun, LightRun.Baked);
            Add(set.VertexRun, LightRun.Vertex);
            Add(set.PointRun, LightRun.PixelPoint);
            Add(set.SpotRun, LightRun.PixelSpot);

            void Add((int Start, int Count) run, LightRun kind)
            {
                foreach (var i in lights.Run(run))
                    if (lights[i].Kind != LightKind.Directional) lines.Add(new LightLine(from, lights[i].Position, kind));
            }
        }
    }

    private void DrawLightLines()
    {
        if (Plan is null) return;
        LightLines(Plan, _lines);
        foreach (var line in _lines)
        {
            var colour = line.Run switch
            {
                LightRun.Baked => BakedColour,
                LightRun.Vertex => VertexColour,
                LightRun.PixelPoint => PoolColour,
                _ => SpotColour,
            };
            Raylib.DrawLine3D(line.From, line.To, SceneRenderer.ToColor(colour));
        }
    }

    /// <summary>Draws the overlay in the scene's view (after the world, before the interface).</summary>
    public void DrawWorld(Scene? scene, NavGrid? grid)
    {
        if (!Visible || scene is null || !SceneView.TryOf(scene, out var view)) return;
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var viewer = Root(SceneView.CameraOf(scene)!.Owner);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            switch (c)
            {
                case Collider collider: DrawCollider(collider, view.Position, viewer); break;
                case NavAgent agent: DrawPath(agent); break;
                case EngineLight light: DrawLight(light); break;
            }
            if (c is IDrawsMarker marker) marker.DrawMarker(_markers);
        }
        DrawLightLines();
        // see-through things last, writing no depth: the floor's walkable strips, then volumes
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawNavigation(grid);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _markers.DrawSolids();
        Raylib.EndMode3D();
        _stats.Count();
    }

    /// <summary>The key to the colours, in a corner of the screen: what is drawn, then how each thing drawn is lit.</summary>
    public void DrawLegend(UiPainter painter)
    {
        if (!Visible) return;
        var rect = new UiRect(12, Canvas.Height - 96, 860, 84);
        painter.Panel(rect, new Vector4(0, 0, 0, 0.6f));
        var top = rect with { Height = 52 };
        var bottom = new UiRect(rect.X, rect.Y + 32, rect.Width, 52);
        painter.Text("F4 designer overlay", new UiRect(rect.X + 12, top.Y, 200, top.Height), 18, new Vector4(0.9f, 0.9f, 0.9f, 1f), TextAlign.Left, shadow: false);
        var x = rect.X + 210;
        x = Key(painter, x, top, "trigger", TriggerColour);
        x = Key(painter, x, top, "collider", ColliderColour);
        x = Key(painter, x, top, "navigation", NavigationColour with { W = 1f });
        x = Key(painter, x, top, "path", PathColour);
        x = Key(painter, x, top, "light", new Vector4(1f, 0.9f, 0.7f, 1f));
        Key(painter, x, top, "marker", MarkerColour);
        painter.Text("lit by", new UiRect(rect.X + 12, bottom.Y, 200, bottom.Height), 18, new Vector4(0.9f, 0.9f, 0.9f, 1f), TextAlign.Left, shadow: false);
        x = rect.X + 210;
        x = Key(painter, x, bottom, "baked", BakedColour with { W = 1f });
        x = Key(painter, x, bottom, "vertex", VertexColour with { W = 1f });
        x = Key(painter, x, bottom, "pool", PoolColour);
        Key(painter, x, bottom, "spot", SpotColour);
    }

    private static float Key(UiPainter painter, float x, UiRect rect, string name, Vector4 colour)
    {
        painter.Panel(new UiRect(x, rect.Y + 18, 16, 16), colour);
        painter.Text(name, new UiRect(x + 22, rect.Y, 90, rect.Height), 18, new Vector4(0.85f, 0.85f, 0.85f, 1f), TextAlign.Left, shadow: false);
        return x + 108;
    }

    private void DrawNavigation(NavGrid? grid)
    {
        var strips = _strips.For(grid);
        // Leaving here when there is nothing to draw avoids touching the render state.
        if (strips.Count == 0) return;
        var colour = SceneRenderer.ToColor(NavigationColour);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < strips.Count; i++)
        {
            var s = strips[i];
            var y = s.Height + 0.03f; // just over the floor, so it does not flicker with it
            // The corners run counter-clockwise seen from above, so the quad faces up; keep this
            // order.
            Rlgl.Vertex3f(s.MinX, y, s.MinZ);
            Rlgl.Vertex3f(s.MinX, y, s.MaxZ);
            Rlgl.Vertex3f(s.MaxX, y, s.MaxZ);
            Rlgl.Vertex3f(s.MaxX, y, s.MinZ);
        }
        Rlgl.End();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCollider(Collider collider, Vector3 eye, SceneObject viewer)
    {
        // the viewer's own volumes (the player's capsule and reach) would only fill the view
        if (ReferenceEquals(Root(collider.Owner), viewer)) return;
        var colour = collider.trigger ? TriggerColour : ColliderColour;
        var world = collider.Transform.WorldMatrix;
        // Only the default case fills a trigger; sphere and capsule triggers are shown by amber
        // wires alone.
        switch (collider.shape)
        {
            case ColliderShape.Sphere:
            {
                var t = collider.Transform;
                var scale = t.LossyScale;
                // A sphere stays round under uneven scale by taking the largest axis, sign
                // ignored: radius 0.5 with scale (1, 2, -3) gives 1.5.
                var radius = collider.radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                Raylib.DrawSphereWires(Vector3.Transform(collider.center, world), radius, 6, 10, SceneRenderer.ToColor(colour));
                break;
            }
            case ColliderShape.Capsule:
            {
                var scale = collider.Transform.LossyScale;
                var radius = collider.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                // Distance from the centre to the middle of each round cap. Height 2 and radius
                // 0.5 at scale 1 give 1 - 0.5 = 0.5, so the caps bring the total back to 2. A
                // height below the diameter gives 0, which leaves a sphere.
                var half = MathF.Max(0f, collider.height * MathF.Abs(scale.Y) / 2f - radius);
                var centre = Vector3.Transform(collider.center, world);
                var up = collider.Transform.Up * half;
                Raylib.DrawCapsuleWires(centre - up, centre + up, radius, 8, 4, SceneRenderer.ToColor(colour));
                break;
            }
            default:
                // boxes, and a mesh collider's object box
                // a volume the view stands in is only outlined
                if (collider.trigger && !Inside(world, collider.center, collider.size, eye))
                    _markers.SolidBox(world, collider.center, collider.size, colour with { W = 0.16f });
                _markers.WireBox(world, collider.center, collider.size, colour);
                break;
        }
    }

    private static SceneObject Root(SceneObject obj)
    {
        while (obj.Parent is { } parent) obj = parent;
        return obj;
    }

    /// <summary>
    /// Tests the point in the box's own space, where rotation and scale drop out and each axis is
    /// compared with half the size. A point exactly on a face counts as inside, and a negative size
    /// is read as its absolute value.
    /// </summary>
    private static bool Inside(Matrix4x4 world, Vector3 centre, Vector3 size, Vector3 point)
    {
        // A matrix without an inverse, such as one with a zero scale on an axis, counts as inside,
        // so that box is outlined and not filled.
        if (!Matrix4x4.Invert(world, out var toLocal)) return true;
        var local = Vector3.Abs(Vector3.Transform(point, toLocal) - centre);
        var half = Vector3.Abs(size) / 2f;
        return local.X <= half.X && local.Y <= half.Y && local.Z <= half.Z;
    }

    private static void DrawPath(NavAgent agent)
    {
        var colour = SceneRenderer.ToColor(PathColour);
        // The path is lifted 0.1 so that its lines do not lie in the floor.
        var from = agent.Transform.Position + new Vector3(0, 0.1f, 0);
        var corners = agent.Corners;
        // Starts at the next corner, so the line runs from the agent along what is still ahead and
        // drops corners already passed. When none remain, no line is drawn.
        for (var i = agent.NextCorner; i < corners.Count; i++)
        {
            var to = corners[i] + new Vector3(0, 0.1f, 0);
            Raylib.DrawLine3D(from, to, colour);
            from = to;
        }
        if (agent.HasPath) Raylib.DrawSphereWires(agent.Destination, 0.15f, 4, 6, colour);
    }

    private static void DrawLight(EngineLight light)
    {
        // Colour parts outside 0 to 1 are clamped before conversion. A light that is enabled but
        // not on is still drawn, only fainter.
        var colour = SceneRenderer.ToColor(new Vector4(Vector3.Clamp(light.color, Vector3.Zero, Vector3.One), light.on ? 0.9f : 0.35f));
        var t = light.Transform;
        var position = t.Position;
        switch (light.kind)
        {
            case LightKind.Spot:
            {
                var end = position + t.Forward * light.range;
                // The spot angle spans the whole cone in degrees, so dividing by 360 and not 180
                // gives half of it in radians. At 90 degrees and range 10 the radius is 10 × tan
                // 45° = 10. The clamp stops short of 180, where the tangent would blow up.
                var radius = light.range * MathF.Tan(Math.Clamp(light.spotangle, 1f, 179f) * MathF.PI / 360f);
                Raylib.DrawCylinderWiresEx(position, end, 0f, radius, 12, colour);
                break;
            }
            case LightKind.Directional:
                // A directional light is shown by a line of fixed length 2, because only its
                // direction is of interest; its range is not used.
                Raylib.DrawLine3D(position, position + t.Forward * 2f, colour);
                Raylib.DrawSphereWires(position, 0.2f, 4, 6, colour);
                break;
            default:
            {
                // three great circles read as a sphere without hiding the room
                var range = MathF.Max(0.01f, light.range);
                // The circle starts in the XY plane, so these three turns lay it in XZ, YZ and XY.
                // The lower limit of 0.01 on the range keeps the radius positive when the range is
                // zero or negative.
                Raylib.DrawCircle3D(position, range, Vector3.UnitX, 90f, colour);
                Raylib.DrawCircle3D(position, range, Vector3.UnitY, 90f, colour);
                Raylib.DrawCircle3D(position, range, Vector3.UnitX, 0f, colour);
                Raylib.DrawSphere(position, 0.06f, colour);
                break;
            }
        }
    }
}
