using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// A plain way for a button to move between scenes while a scene has no game logic of its own
/// (tools, test levels, a bare menu): <c>onclick: { target: Menu, operation: open, argument: 1 }</c>.
/// </summary>
public class SceneLink : Component
{
    /// <summary>Loads the scene of that number at the end of the frame.</summary>
    public void open(int scene) => LoadScene(scene);

    /// <summary>Loads the scene after the current one in the scene list.</summary>
    public void next() => LoadScene(CurrentSceneNumber + 1);
}
