using LostSignal.Desktop.Input;
using LostSignal.Engine.Input;
using Raylib_cs;

namespace LostSignal.Desktop.Tests;

public sealed class DeviceInputTests
{
    private sealed class Devices : IInputDevices
    {
        public readonly HashSet<KeyboardKey> Down = new();
        public readonly HashSet<GamepadButton> PadHeld = new();
        public readonly HashSet<KeyboardKey> Tapped = new();
        public bool KeyDown(KeyboardKey key) => Down.Contains(key);
        public bool KeyPressed(KeyboardKey key) => Tapped.Contains(key);
        public bool PadDown(GamepadButton button) => PadHeld.Contains(button);
        public bool PadPressed(GamepadButton button) => false;
    }

    /// <summary>What the next game frame would take from the feed: keys held and keys pressed.</summary>
    private static (bool Held, bool Pressed) Fed(InputState input, Key key)
    {
        var frame = new FrameInput();
        input.CaptureFeed(frame);
        return (frame.Held.Contains(key), frame.Pressed.Contains(key));
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]          // the title's Begin, and the car's Skip on the same key
    [InlineData(KeyboardKey.W, Key.W)]                  // walking on after a restart
    [InlineData(KeyboardKey.Up, Key.W)]                 // through a binding
    public void AKeyHeldOverFromBeforeCountsOnlyOnceLetGoAndPressedAgain(KeyboardKey physical, Key key)
    {
        var devices = new Devices();
        var feed = new DeviceInput();
        devices.Down.Add(physical);
        var input = new InputState();
        input.ReleaseAll();                             // the new scene (or the game resuming) starts with nothing held
        feed.HoldOver(devices);
        feed.FeedKeys(input, devices);
        Assert.Equal((false, false), Fed(input, key));  // still down: neither held nor pressed here

        devices.Down.Clear();
        feed.FeedKeys(input, devices);
        devices.Down.Add(physical);
        feed.FeedKeys(input, devices);
        Assert.Equal((true, true), Fed(input, key));    // a fresh press counts
    }

    [Fact]
    public void KeysNotDownAtTheHandOverWorkAtOnce()
    {
        var devices = new Devices();
        var feed = new DeviceInput();
        var input = new InputState();
        devices.Down.Add(KeyboardKey.Enter);
        feed.HoldOver(devices);
        devices.Down.Add(KeyboardKey.E);
        feed.FeedKeys(input, devices);
        Assert.Equal((true, true), Fed(input, Key.E));
        Assert.Equal((false, false), Fed(input, Key.Enter));
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]          // a quick Enter on the title
    [InlineData(KeyboardKey.E, Key.E)]                  // a quick grab
    [InlineData(KeyboardKey.Up, Key.W)]                 // through a binding
    public void AKeyPressedAndLetGoBetweenTwoWindowFramesStillCountsOnce(KeyboardKey physical, Key key)
    {
        var devices = new Devices();
        var feed = new DeviceInput();
        var input = new InputState();
        devices.Tapped.Add(physical);                   // down and up again before this reading
        feed.FeedKeys(input, devices);
        Assert.Equal((false, true), Fed(input, key));   // pressed, not held

        devices.Tapped.Clear();
        input.DropPresses();                            // the game frame took it
        feed.FeedKeys(input, devices);
        Assert.Equal((false, false), Fed(input, key));  // and only once
    }
}
