using System.Numerics;

namespace LostSignal.Engine.Content;

/// <summary>
/// Checks that what a file sets is within sense before anything is built: positions, rotations
/// and scales (each object's own and the ones it ends up with under its parents), every decimal number
/// a component is given, the length of lists, and the names of files (a texture or mesh is
/// named by a path under its content folder, never an absolute path or one that climbs out).
/// </summary>
internal static class ValueLimits
{
    /// <summary>The farthest a position reaches from the origin on any axis, in units.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>The largest scale on any axis, an object's own and the one it has under its parents.</summary>
    public const float MaxScale = 10_000f;

    /// <summary>The largest rotation written, in degrees.</summary>
    public const float MaxDegrees = 100_000f;

    /// <summary>The largest decimal number a component's field is given (whole numbers keep their 32-bit range).</summary>
    public const double MaxNumber = 1_000_000;

    /// <summary>The widest a collider is once scaled, in units (the physics world's tree refuses far larger boxes).</summary>
    public const float MaxColliderSize = 1_000_000f;

    /// <summary>The narrowest a round collider (sphere or capsule) is once scaled: the physics world cannot hold one of no width.</summary>
    public const float MinRoundColliderSize = 1e-3f;

    /// <summary>The most items one list field holds.</summary>
    public const int MaxItems = 10_000;

    /// <summary>A collider as its class makes it, for the sizes a file leaves unset.</summary>
    private static readonly Physics.Collider ColliderDefaults = new();

    /// <summary>The fields that name a file under the content folder.</summary>
    private static readonly string[] FileFields = { "texture", "textures", "maintexture", "mesh" };

    public static void Run(IReadOnlyList<ObjectPlan> roots, ComponentCatalog catalog, ContentErrors errors)
    {
        foreach (var root in roots) CheckTree(root, Vector3.Zero, Vector3.One, catalog, errors);
    }

    private static void CheckTree(ObjectPlan o, Vector3 parentReach, Vector3 parentScale, ComponentCatalog catalog, ContentErrors errors)
    {
        var ok = Within(o, "position", o.Position, MaxCoordinate, errors)
            & Within(o, "rotation", o.Rotation, MaxDegrees, errors)
            & Within(o, "scale", o.Scale, MaxScale, errors);
        var scale = parentScale * Vector3.Abs(o.Scale);
        var reach = parentReach + parentScale * Vector3.Abs(o.Position);
        if (ok && Largest(scale) > MaxScale)
        {
            errors.Add(o.File, o.At, o.Path, "scale", $"under its parents this object is scaled {Largest(scale):G3} times; at most {MaxScale:N0}");
            ok = false;
        }
        if (ok && Largest(reach) > MaxCoordinate)
        {
            errors.Add(o.File, o.At, o.Path, "position", $"under its parents this object is {Largest(reach):G3} units from the origin; at most {MaxCoordinate:N0}");
            ok = false;
        }
        foreach (var c in o.Components)
        {
            if (ok && typeof(Physics.Collider).IsAssignableFrom(c.Type)) CheckCollider(o, c, scale, catalog, errors);
            foreach (var f in c.Fields)
            {
                var field = catalog.NameOf(c.Type) + "." + f.Field.Name;
                CheckValue(f.Value, f, o, field, Array.IndexOf(FileFields, f.Field.Name) >= 0, errors);
            }
        }
        // children of an object already refused are not measured against it again
        if (!ok) { scale = Vector3.One; reach = Vector3.Zero; }
        foreach (var child in o.Children) CheckTree(child, reach, scale, catalog, errors);
    }

    /// <summary>A collider's widest extent under the object's scale: its box size, or its sphere or capsule.</summary>
    private static void CheckCollider(ObjectPlan o, ComponentPlan c, Vector3 scale, ComponentCatalog catalog, ContentErrors errors)
    {
        var defaults = ColliderDefaults;
        var size = Vector3.Abs(defaults.size);
        var radius = Math.Abs(defaults.radius);
        var height = Math.Abs(defaults.height);
        var center = Vector3.Abs(defaults.center);
        var shape = defaults.shape;
        FieldPlan? last = null;
        foreach (var f in c.Fields)
        {
            switch (f.Field.Name, f.Value.Plain)
            {
                case ("size", Vector3 v): size = Vector3.Abs(v); last = f; break;
                case ("radius", float r): radius = Math.Abs(r); last = f; break;
                case ("height", float h): height = Math.Abs(h); last = f; break;
                case ("center", Vector3 v): center = Vector3.Abs(v); last = f; break;
                case ("shape", Physics.ColliderShape k): shape = k; break;
            }
        }
        if (shape is Physics.ColliderShape.Sphere or Physics.ColliderShape.Capsule)
        {
            // as the physics world sizes them: a sphere by its largest axis, a capsule by its widest across
            var round = 2 * radius * (shape == Physics.ColliderShape.Sphere ? Largest(scale) : MathF.Max(scale.X, scale.Z));
            if (!(round >= MinRoundColliderSize))
            {
                var where = last?.Value.At ?? c.At;
                errors.Add(last?.File ?? c.File, where, o.Path, catalog.NameOf(c.Type),
                    $"the {(shape == Physics.ColliderShape.Sphere ? "sphere" : "capsule")} is {round:G3} units across once scaled; at least {MinRoundColliderSize:G3} (a scale or radius of 0 leaves it no size)");
                return;
            }
        }
        var across = MathF.Max(Largest(size), MathF.Max(2 * radius, height)) + 2 * Largest(center);
        var widest = across * Largest(scale);
        if (!(widest > MaxColliderSize)) return;
        var at = last?.Value.At ?? c.At;
        errors.Add(last?.File ?? c.File, at, o.Path, catalog.NameOf(c.Type), $"the collider is {widest:G3} units across once scaled; at most {MaxColliderSize:N0}");
    }

    private static bool Within(ObjectPlan o, string field, Vector3 v, float limit, ContentErrors errors)
    {
        if (Largest(Vector3.Abs(v)) <= limit) return true;
        errors.Add(o.File, o.At, o.Path, field, $"[{v.X:G3}, {v.Y:G3}, {v.Z:G3}] is out of range: each value lies from -{limit:N0} to {limit:N0}");
        return false;
    }

    private static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static void CheckValue(FieldValue v, FieldPlan f, ObjectPlan owner, string field, bool namesFile, ContentErrors errors)
    {
        void Error(string message) => errors.Add(f.File, v.At, owner.Path, field, message);
        switch (v.Kind)
        {
            case FieldValueKind.List:
                if (v.Items.Count > MaxItems) { Error($"the list holds {v.Items.Count:N0} items; at most {MaxItems:N0}"); break; }
                foreach (var item in v.Items) CheckValue(item, f, owner, field, namesFile, errors);
                break;
            case FieldValueKind.Plain:
                switch (v.Plain)
                {
                    case float x when Math.Abs(x) > MaxNumber: Error(OutOfRange(x)); break;
                    case double d when Math.Abs(d) > MaxNumber: Error(OutOfRange(d)); break;
                    case Vector2 v2 when Math.Max(Math.Abs(v2.X), Math.Abs(v2.Y)) > MaxNumber: Error(OutOfRange(v2)); break;
                    case Vector3 v3 when Largest(Vector3.Abs(v3)) > MaxNumber: Error(OutOfRange(v3)); break;
                    case Vector4 v4 when Math.Max(Largest(Vector3.Abs(new Vector3(v4.X, v4.Y, v4.Z))), Math.Abs(v4.W)) > MaxNumber: Error(OutOfRange(v4)); break;
                    case string s when namesFile && ContentPaths.Problem(s) is { } problem: Error(problem); break;
                }
                break;
        }
    }

    private static string OutOfRange(object value) =>
        $"{string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:G4}", value)} is out of range: numbers lie from -{MaxNumber:N0} to {MaxNumber:N0}";
}
