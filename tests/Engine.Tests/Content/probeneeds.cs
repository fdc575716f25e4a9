using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Content;

/// <summary>A component that declares what it needs: a button object and a label; a spare it can do without.</summary>
public class probeneeds : Component
{
    [Needed("nothing can be pressed")]
    public SceneObject? button;

    [Needed]
    public Label? score;

    public SceneObject? spare;

    public SceneObject? spawns;
}
