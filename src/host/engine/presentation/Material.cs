using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

/// <summary>The material of an object's look: its main texture can be changed while the game runs.</summary>
public class Material : Component
{
    public string maintexture = "";

    /// <summary>Sets the main texture; the object's look draws with it from the next frame.</summary>
    public void SetMainTexture(string name)
    {
        maintexture = name;
        var look = Owner.GetComponent<Look>();
        if (look is not null) look.texture = name;
    }
}
