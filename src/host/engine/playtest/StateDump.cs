using System.Numerics;
using System.Text;
using System.Text.Json;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// One JSON line describing the game: frame, time, scene, shared values, every object (whether it
/// is active, where it is, a label's text, an image's alpha, a light's on/off and intensity, the
/// texture a look shows), and what happened since the last dump.
/// </summary>
public static class StateDump
{
    public static string Write(HeadlessHost host, SharedValues values, IReadOnlyList<string> sounds, IReadOnlyList<string> ads, IReadOnlyList<string> urls)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", host.Frame);
            Number(w, "time", Math.Round(host.Time, 4));
            w.WriteNumber("scene", host.SceneNumber);
            w.WriteStartObject("values");
            foreach (var (name, value) in values.Read()) WriteValue(w, name, value);
            w.WriteEndObject();
            w.WriteStartObject("objects");
            if (host.Runtime.CurrentScene is { } scene)
                foreach (var o in scene.AllObjects())
                {
                    if (o.IsDestroyed) continue;
                    w.WriteStartObject(o.Path);
                    w.WriteBoolean("active", o.ActiveInHierarchy);
                    WriteVector(w, "position", o.Transform.Position);
                    if (o.GetComponent<Label>() is { } label) w.WriteString("text", label.text);
                    if (o.GetComponent<Image>() is { } image) Number(w, "alpha", Math.Round(image.alpha, 4));
                    // the dressing as the player sees it: a light's switch and strength, the texture a look shows now
                    if (o.GetComponent<Light>() is { } light)
                    {
                        w.WriteBoolean("light", light.on && light.Enabled && o.ActiveInHierarchy);
                        Number(w, "intensity", Math.Round(light.intensity, 4));
                    }
                    if (o.GetComponent<Look>() is { texture.Length: > 0 } look) w.WriteString("texture", look.texture);
                    w.WriteEndObject();
                }
            w.WriteEndObject();
            WriteList(w, "sounds", sounds);
            WriteList(w, "ads", ads);
            WriteList(w, "urls", urls);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int i: w.WriteNumber(name, i); break;
            case float f: Number(w, name, Math.Round(f, 4)); break;
            case double d: Number(w, name, Math.Round(d, 4)); break;
            case string s: w.WriteString(name, s); break;
            case Transform t: if (t.Exists()) w.WriteString(name, t.Owner.Path); else w.WriteNull(name); break;
            case SceneObject o: if (o.Exists()) w.WriteString(name, o.Path); else w.WriteNull(name); break;
            default: w.WriteString(name, value.ToString()); break;
        }
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        NumberValue(w, Math.Round(v.X, 3));
        NumberValue(w, Math.Round(v.Y, 3));
        NumberValue(w, Math.Round(v.Z, 3));
        w.WriteEndArray();
    }

    // JSON has no infinity or NaN: a number gone wrong is written as text, so the dump still shows it
    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void NumberValue(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteList(Utf8JsonWriter w, string name, IReadOnlyList<string> items)
    {
        w.WriteStartArray(name);
        foreach (var s in items) w.WriteStringValue(s);
        w.WriteEndArray();
    }
}
