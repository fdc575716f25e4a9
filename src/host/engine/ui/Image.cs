using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>A coloured or textured rectangle on the canvas; its alpha can be set.</summary>
public class Image : Component
{
    public Vector4 color = new(1, 1, 1, 1);
    /// <summary>Name of a texture (generated or under content/textures), or empty for plain colour.</summary>
    public string texture = "";
    public Anchor anchor = Anchor.TopLeft;
    public Vector2 position;
    public Vector2 size = new(100, 100);

    public float alpha
    {
        get => color.W;
        set => color.W = Math.Clamp(value, 0f, 1f);
    }
}
