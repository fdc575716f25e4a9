using LostSignal.Desktop.Window;

namespace LostSignal.Desktop.Tests;

public sealed class GameHoldTests
{
    [Theory]
    // window frames held (1) or not (0), and what each frame did to the hold
    [InlineData("0 0", "None None")]
    [InlineData("0 1 1 0 0", "None Began None Ended None")]   // the settings screen opened and closed: the closing frame is Ended
    [InlineData("1 0", "Began Ended")]                        // held from the first frame (--open settings)
    [InlineData("1 0 1 0", "Began Ended Began Ended")]        // closed and opened again straight away
    public void TheFramesAHoldBeginsAndEndsInAreTold(string frames, string changes)
    {
        var hold = new GameHold();
        var seen = frames.Split(' ').Select(f => hold.Update(f == "1").ToString());
        Assert.Equal(changes, string.Join(' ', seen));
    }
}
