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

public sealed class SceneMenuFocusTests
{
    private static readonly Input.MenuInput Down = new(false, true, false, false, false, false);
    private static readonly Input.MenuInput Right = new(false, false, false, true, false, false);
    private static readonly Input.MenuInput Enter = new(false, false, false, false, true, false);
    private static readonly Input.MenuInput PadA = new(false, false, false, false, true, false, ConfirmOnPad: true);

    /// <summary>A title-like menu: Start (Enter) above Calm, and Puzzle and Chat side by side below them.</summary>
    private static Scene Menu()
    {
        var scene = new Scene("menu");
        void Add(string name, float x, float y, Key key = Key.None)
        {
            var o = scene.CreateObject(name);
            o.AddComponent<Image>().position = new System.Numerics.Vector2(x, y);
            o.GetComponent<Image>()!.size = new System.Numerics.Vector2(100, 40);
            o.AddComponent<Button>().key = key;
        }
        Add("Start", 500, 300, Key.Enter);
        Add("Calm", 500, 380);
        Add("Puzzle", 400, 460);
        Add("Chat", 600, 460);
        return scene;
    }

    private static string? Name(Button? b) => b?.Owner.Name;

    [Fact]
    public void ArrowsMoveTheFocusToTheNearestButtonThatWayAndConfirmPressesIt()
    {
        var scene = Menu();
        var focus = new SceneMenuFocus();
        Assert.Null(focus.Handle(scene, Enter));      // the keyboard's Enter is left to the Enter buttons
        Assert.Null(focus.Point);
        Assert.Null(focus.Handle(scene, Down));       // the first move shows the focus on the first button
        Assert.NotNull(focus.Point);
        focus.Handle(scene, Down);
        Assert.Equal("Calm", Name(focus.Handle(scene, Enter)));
        focus.Handle(scene, Down);
        focus.Handle(scene, Right);
        Assert.Equal("Chat", Name(focus.Handle(scene, PadA)));
        focus.Handle(scene, Right);                  // nothing further that way: the focus stays
        Assert.Equal("Chat", Name(focus.Handle(scene, Enter)));
    }

    [Fact]
    public void BeforeAnyMoveThePadsAPressesTheScreensEnterButton()
    {
        var focus = new SceneMenuFocus();
        Assert.Equal("Start", Name(focus.Handle(Menu(), PadA)));
    }

    [Fact]
    public void MovingTheMouseHandsTheHighlightBackToIt()
    {
        var scene = Menu();
        var focus = new SceneMenuFocus();
        var mouse = new System.Numerics.Vector2(50, 50);
        focus.Follow(mouse);
        focus.Handle(scene, Down);
        focus.Follow(mouse);                          // a mouse that rests leaves the keyboard's focus alone
        Assert.Equal("Start", Name(focus.Handle(scene, Enter)));
        focus.Follow(null);                           // captured: no pointer, nothing changes
        Assert.NotNull(focus.Point);
        focus.Follow(mouse);
        focus.Follow(mouse);
        focus.Follow(mouse + new System.Numerics.Vector2(3, 0));
        Assert.Null(focus.Point);                     // the button under the mouse shows as hovered again
        Assert.Null(focus.Handle(scene, Enter));      // over no button: Enter is left to the Enter buttons
        focus.Handle(scene, Down);                    // the arrows bring the focus back
        Assert.NotNull(focus.Point);
    }

    [Theory]
    [InlineData(550, 400, "Calm")]                    // highlighted by the mouse: Enter presses it, not Start's badge
    [InlineData(650, 480, "Chat")]
    [InlineData(50, 50, null)]                        // over nothing: the Enter-badge button is left to the key
    public void EnterPressesTheButtonTheMouseHighlights(float x, float y, string? pressed)
    {
        var scene = Menu();
        var focus = new SceneMenuFocus();
        var at = new System.Numerics.Vector2(x, y);
        focus.Follow(at - new System.Numerics.Vector2(4, 0));
        focus.Follow(at - new System.Numerics.Vector2(4, 0));
        focus.Follow(at);                             // the mouse moved onto the button
        Assert.Equal(at, focus.Hover(at));
        Assert.Equal(pressed, Name(focus.Handle(scene, Enter)));
        Assert.Equal("Start", Name(focus.Handle(scene, PadA)));   // the pad's A keeps its rule
    }

    [Fact]
    public void AnOpenPauseMenuKeepsTheFocusAmongItsOwnButtons()
    {
        var scene = new Scene("level");
        Button Add(string name, float y, SceneObject? parent = null)
        {
            var o = scene.CreateObject(name, parent);
            var image = o.AddComponent<Image>();
            image.position = new System.Numerics.Vector2(500, y);
            image.size = new System.Numerics.Vector2(100, 40);
            return o.AddComponent<Button>();
        }
        var pause = scene.CreateObject("Pause");
        var control = pause.AddComponent<Game.pause>();
        Add("PauseButton", 20, pause);                // the HUD's own button, above the menu
        var menu = scene.CreateObject("Menu", pause);
        control.pausemenu = menu;
        Add("Resume", 200, menu);
        Add("Restart", 260, menu);
        var up = new Input.MenuInput(true, false, false, false, false, false);

        var within = ShellScreens.OpenLevelMenu(scene);
        Assert.Same(menu, within);
        var focus = new SceneMenuFocus();
        focus.Handle(scene, Down, within);
        Assert.Equal("Resume", Name(focus.Handle(scene, Enter, within)));
        focus.Handle(scene, Down, within);
        Assert.Equal("Restart", Name(focus.Handle(scene, Enter, within)));
        focus.Handle(scene, up, within);
        focus.Handle(scene, up, within);              // nothing above Resume inside the menu
        Assert.Equal("Resume", Name(focus.Handle(scene, Enter, within)));

        menu.SetActive(false);
        Assert.Null(ShellScreens.OpenLevelMenu(scene));
    }

    [Fact]
    public void AMouseRestingWhereTheCursorWasPutShowsNoHoverUntilItMoves()
    {
        var focus = new SceneMenuFocus();
        var centre = new System.Numerics.Vector2(640, 360);
        focus.Forget();                               // a scene loads; the freed cursor sits in the middle
        focus.Follow(System.Numerics.Vector2.Zero);   // the window's first reading, before the cursor is known
        focus.Follow(centre);
        focus.Follow(centre);
        Assert.Null(focus.Hover(centre));
        var moved = centre + new System.Numerics.Vector2(0, 5);
        focus.Follow(moved);
        Assert.Equal(moved, focus.Hover(moved));
        focus.Follow(null);                           // captured again (a level): the next freeing starts over
        focus.Follow(new System.Numerics.Vector2(900, 100));
        focus.Follow(centre);                         // the freed cursor is put in the middle
        Assert.Null(focus.Hover(centre));
        focus.Handle(Menu(), Down);                   // the keyboard's focus shows whatever the mouse does
        Assert.NotNull(focus.Hover(centre));
        Assert.Equal(focus.Point, focus.Hover(centre));
    }
}
