using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

/// <summary>
/// How an object is drawn: a primitive shape (or a mesh file), its colour, texture and glow.
/// The object's transform scales the shape (a cube of scale 1 is 1 unit on each side).
/// </summary>
public class Look : Component
{
    public Shape shape = Shape.Cube;
    public Vector4 color = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>Name of a texture (generated or under content/textures), or empty.</summary>
    public string texture = "";
    /// <summary>Name of a mesh file under content/meshes when the shape is Mesh.</summary>
    public string mesh = "";
    /// <summary>Self-lit colour: seen in the dark without any light (a phone's faint glow).</summary>
    public Vector3 emission;
    /// <summary>Texture repeats per unit of the shape's size.</summary>
    public float tiling = 1f;
    /// <summary>Static pieces never move and are merged into one mesh per scene.</summary>
    public bool isstatic;
}
