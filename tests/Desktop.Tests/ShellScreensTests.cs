using LostSignal.Desktop.UI;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using Key = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Tests;

public sealed class ShellScreensTests
{
    /// <summary>A level's pause control as the template builds it: the Esc button, and a hidden menu whose Resume also answers to Esc.</summary>
    private static (Scene Scene, SceneObject Menu, Button PauseButton, Button Resume) PauseControl()
    {
        var scene = new Scene("level");
        var pause = scene.CreateObject("Pause");
        var menuComponent = pause.AddComponent<Game.pause>();
        var pauseButton = scene.CreateObject("PauseButton", pause).AddComponent<Button>();
        pauseButton.key = Key.Escape;
        var menu = scene.CreateObject("Menu", pause);
        var resume = scene.CreateObject("Resume", menu).AddComponent<Button>();
        resume.key = Key.Escape;
        scene.CreateObject("Other", menu).AddComponent<Button>().key = Key.Enter;
        menuComponent.pausemenu = menu;
        menu.SetActive(false);
        return (scene, menu, pauseButton, resume);
    }

    [Fact]
    public void EscOpensTheLevelsMenuAndTheNextEscClosesIt()
    {
        var (scene, menu, pauseButton, resume) = PauseControl();
        Assert.Same(pauseButton, ShellScreens.EscapeButton(scene));
        Assert.False(ShellScreens.LevelMenuOpen(scene));

        menu.SetActive(true); // what pressing the pause button does
        Assert.Same(resume, ShellScreens.EscapeButton(scene));
        Assert.True(ShellScreens.LevelMenuOpen(scene));

        menu.SetActive(false);
        Assert.Same(pauseButton, ShellScreens.EscapeButton(scene));
        Assert.Null(ShellScreens.EscapeButton(new Scene("menu without Esc")));
        Assert.Null(ShellScreens.EscapeButton(null));
    }
}
