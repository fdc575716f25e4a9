/*
 * Checks the arithmetic that places elements on the 1280 by 720 canvas and fits that canvas into a
 * window. UiLayout.Place turns an anchor, offset and size into a rectangle, and CanvasScale
 * converts points and rectangles between canvas and window.
 */
using System.Numerics;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.UI;

public class UiLayoutTests
{
    [Theory]
    [InlineData(Anchor.TopLeft, 20, 10, 20, 10)]
    [InlineData(Anchor.Top, 0, 10, 590, 10)]
    [InlineData(Anchor.TopRight, -20, 10, 1160, 10)]
    [InlineData(Anchor.Left, 20, 0, 20, 335)]
    [InlineData(Anchor.Center, 0, 0, 590, 335)]
    [InlineData(Anchor.Center, 30, -40, 620, 295)]
    [InlineData(Anchor.Right, 0, 0, 1180, 335)]
    [InlineData(Anchor.BottomLeft, 20, -10, 20, 660)]
    [InlineData(Anchor.Bottom, 0, 0, 590, 670)]
    [InlineData(Anchor.BottomRight, -20, -10, 1160, 660)]
    public void An_element_is_placed_by_its_anchor_point_and_offset(Anchor anchor, float px, float py, float x, float y)
    {
        // The offset is added to the anchored position, with y growing downwards. TopRight with
        // -20 gives 1280 - 100 - 20 = 1160.
        var r = UiLayout.Place(anchor, new Vector2(px, py), new Vector2(100, 50));
        Assert.Equal(new UiRect(x, y, 100, 50), r);
    }

    [Fact]
    public void A_negative_size_is_an_empty_rect_that_nothing_hits()
    {
        var r = UiLayout.Place(Anchor.Center, Vector2.Zero, new Vector2(-10, 40));
        Assert.Equal(0, r.Width);
        Assert.False(r.Contains(r.Center));
    }

    [Theory]
    [InlineData(1280, 720, 1, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(1280, 1024, 1, 0, 152)]
    [InlineData(2560, 1080, 1.5, 320, 0)]
    [InlineData(0, 0, 1, 0, 0)]
    public void The_canvas_is_scaled_evenly_and_centred_in_the_window(float w, float h, float scale, float ox, float oy)
    {
        // The smaller of the two ratios wins and the rest is split evenly: 2560 by 1080 gives 1.5,
        // a width of 1920 and bars of 320. An empty window gets scale 1, so converting back never
        // divides by zero.
        var s = CanvasScale.ForWindow(w, h);
        Assert.Equal(new CanvasScale(scale, ox, oy), s);
        var p = new Vector2(640, 100);
        Assert.Equal(p, s.ToCanvas(s.ToWindow(p)));
    }

    [Fact]
    public void A_click_on_a_bar_beside_the_canvas_is_not_on_it()
    {
        var s = CanvasScale.ForWindow(2560, 1080);
        Assert.False(s.OnCanvas(new Vector2(100, 500)));
        Assert.True(s.OnCanvas(new Vector2(1280, 540)));
        // The left bar is taken off before scaling: (1280 - 320) / 1.5 = 640.
        Assert.Equal(new Vector2(640, 360), s.ToCanvas(new Vector2(1280, 540)));
        Assert.Equal(new UiRect(320, 0, 150, 75), s.ToWindow(new UiRect(0, 0, 100, 50)));
    }
}
