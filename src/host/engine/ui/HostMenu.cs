using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>What a menu button can ask of the program around the game.</summary>
public enum HostRequest
{
    /// <summary>Open the settings screen.</summary>
    Settings,
    /// <summary>Close the game.</summary>
    Quit,
}

/// <summary>
/// The buttons of the title and pause menus that reach beyond the scenes: restart the level,
/// open the settings, quit the game. The host (the window, or a headless run) answers the
/// requests through <see cref="GameRuntime.HostRequested"/>.
/// </summary>
public class HostMenu : Component
{
    /// <summary>Plays the current scene again from its start.</summary>
    public void restart() => LoadScene(CurrentSceneNumber);

    /// <summary>Asks the host for its settings screen.</summary>
    public void settings() => Runtime.RequestFromHost(HostRequest.Settings);

    /// <summary>Asks the host to close the game.</summary>
    public void quit() => Runtime.RequestFromHost(HostRequest.Quit);
}
