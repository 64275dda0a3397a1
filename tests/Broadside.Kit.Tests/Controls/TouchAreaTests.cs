/*
 * Drives a TouchArea with scripted touches and mouse input and checks its pressing, dragging,
 * placement and drawing. The input tests set touches on the ScriptedInput and then step the engine
 * with Frame, because the area's state is read only after a step. xUnit builds a new instance for
 * each test, so the engine and the input start fresh, while the static Screen size is set again in
 * the constructor. The drawing tests hang a Drawer on a second scene object and read the commands
 * it leaves in the UiSystem's draw list.
 */
using System.Numerics;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Kit.Tests.Controls;

public class TouchAreaTests
{
    private readonly Engine engine = new();
    private readonly ScriptedInput input;

    public TouchAreaTests()
    {
        // The size is static and one test changes it, so it is set again before each test; the
        // expected coordinates below are worked out from 1280 by 720.
        Screen.SetSize(1280, 720);
        input = ScriptedInput.AttachTo(engine);
    }

    /// <summary>
    /// With the default smoothing of 0 the smoothed and the raw drag are equal, so tests can
    /// compare GetDrag() with exact numbers.
    /// </summary>
    private TouchArea Area(GuiRect rect, TouchAnchor anchor, float smoothing = 0f)
    {
        var area = TouchArea.Create(new SceneObject(engine, "controls"), rect, anchor);
        area.Smoothing = smoothing;
        return area;
    }

    private void Frame() => engine.Step(1);

    [Fact]
    public void A_100_pixel_drag_in_one_frame_reads_as_100_0()
    {
        var aim = Area(new GuiRect(0, 0, 1024, 720), TouchAnchor.TopLeft);
        input.TouchDown(100, 300);
        Frame();
        Assert.True(aim.IsPressed);
        // A finger that has just come down has no earlier position to measure from, so its first
        // frame gives no drag.
        Assert.Equal(Vector2.Zero, aim.GetDrag());

        input.TouchMove(200, 300);
        Frame();
        Assert.Equal(new Vector2(100, 0), aim.GetDrag(smoothed: false));
        Assert.Equal(new Vector2(100, 0), aim.GetDrag());

        input.TouchMove(200, 250);
        Frame();
        // The drag is the movement since the last frame, not since the touch began: 250 - 300 =
        // -50, and the earlier 100 in x is gone.
        Assert.Equal(new Vector2(0, -50), aim.GetDrag());

        Frame();
        Assert.Equal(Vector2.Zero, aim.GetDrag());
    }

    [Fact]
    public void A_finger_counts_only_if_it_came_down_inside_the_area()
    {
        var aim = Area(new GuiRect(0, 0, 1024, 720), TouchAnchor.TopLeft);
        // 1100 lies beyond the right edge at 1024. The later move to 900 is inside, but the
        // starting point decides.
        input.TouchDown(1100, 300);
        Frame();
        input.TouchMove(900, 300);
        Frame();
        Assert.False(aim.IsPressed);
        Assert.Equal(Vector2.Zero, aim.GetDrag());

        // A finger that came down inside keeps dragging outside, but no longer presses.
        input.TouchDown(500, 300, id: 1);
        Frame();
        input.TouchMove(1200, 300, id: 1);
        Frame();
        Assert.False(aim.IsPressed);
        Assert.True(aim.IsHeld);
        // 1200 - 500 = 700: the drag is not cut off at the edge at 1024. The first finger, still
        // down at 900, adds nothing.
        Assert.Equal(new Vector2(700, 0), aim.GetDrag());

        input.TouchUp(1);
        Frame();
        Frame();
        Assert.False(aim.IsHeld);
    }

    // Screen 1280 × 720; the rectangle's x and y are offsets inwards from the anchor.
    [Theory]
    [InlineData(TouchAnchor.TopLeft, 10f, 20f)]
    [InlineData(TouchAnchor.TopCenter, 600f, 20f)]
    [InlineData(TouchAnchor.TopRight, 1170f, 20f)]
    [InlineData(TouchAnchor.MiddleLeft, 10f, 355f)]
    [InlineData(TouchAnchor.MiddleCenter, 600f, 355f)]
    [InlineData(TouchAnchor.MiddleRight, 1170f, 355f)]
    [InlineData(TouchAnchor.BottomLeft, 10f, 650f)]
    [InlineData(TouchAnchor.BottomCenter, 600f, 650f)]
    [InlineData(TouchAnchor.BottomRight, 1170f, 650f)]
    public void Anchors_place_the_rectangle_on_the_screen(TouchAnchor anchor, float x, float y)
    {
        // Right and bottom offsets are subtracted with the size: 1280 - 10 - 100 = 1170 and 720 -
        // 20 - 50 = 650. Centred axes add the offset to the centred position: (1280 - 100) / 2 +
        // 10 = 600 and (720 - 50) / 2 + 20 = 355.
        var placed = TouchArea.Place(new GuiRect(10, 20, 100, 50), anchor, 1280, 720);
        Assert.Equal(new GuiRect(x, y, 100, 50), placed);
    }

    [Theory]
    [InlineData(1200f, 670f, true)]
    [InlineData(1160f, 670f, false)]
    [InlineData(1200f, 640f, false)]
    public void The_fire_control_presses_only_under_a_finger_inside_it(float x, float y, bool pressed)
    {
        // The control covers x 1170 to 1270 and y 650 to 700, so 1160 misses it on the left and
        // 640 misses it above.
        var fire = Area(new GuiRect(10, 20, 100, 50), TouchAnchor.BottomRight);
        input.TouchDown(x, y);
        Frame();
        Assert.Equal(pressed, fire.IsPressed);
        // A second frame without new input shows that IsPressed lasts as long as the finger stays,
        // not just for the frame of the touch.
        Frame();
        Assert.Equal(pressed, fire.IsPressed);
        input.TouchUp();
        Frame();
        Assert.False(fire.IsPressed);
    }

    [Fact]
    public void The_mouse_button_acts_as_a_finger()
    {
        // The square reaches from (992, 432) to the screen's corner, so (1200, 600) is inside it.
        var fire = Area(new GuiRect(0, 0, 288, 288), TouchAnchor.BottomRight);
        input.MouseDown(1200, 600);
        Frame();
        Assert.True(fire.IsPressed);
    }

    [Fact]
    public void Smoothing_spreads_a_drag_over_frames_without_losing_any_of_it()
    {
        var aim = Area(new GuiRect(0, 0, 1024, 720), TouchAnchor.TopLeft, smoothing: 0.5f);
        input.TouchDown(100, 300);
        Frame();
        input.TouchMove(200, 300);
        Frame();
        Assert.Equal(new Vector2(100, 0), aim.GetDrag(smoothed: false));
        // Half of the 100 pixels comes out in the first frame; the raw reading above still shows
        // the whole movement.
        Assert.Equal(50f, aim.GetDrag().X, 3);
        // The sum starts with the same 50 that was just read, so reading the drag must not use it
        // up.
        var total = aim.GetDrag();
        for (int i = 0; i < 30; i++)
        {
            Frame();
            total += aim.GetDrag();
        }
        Assert.Equal(100f, total.X, 3);
        // This compares with exact zero, so a tiny remainder still trickling out after 30 frames
        // would fail.
        Assert.Equal(Vector2.Zero, aim.GetDrag());
    }

    /// <summary>
    /// Draws the area from inside the engine's GUI callback, so that its commands reach the draw
    /// list during Frame. Area is set only after the component is added, hence the null check.
    /// </summary>
    private sealed class Drawer : Behaviour
    {
        public TouchArea? Area;

        protected override void OnGui() => Area?.Draw();
    }

    [Fact]
    public void Draw_shows_the_button_picture_at_its_anchored_place_and_the_pressed_one_under_a_finger()
    {
        var up = new Texture("Fire Pad", 1, 1, [255, 0, 0, 255]);
        var down = new Texture("Fire Pad Pressed", 1, 1, [255, 255, 0, 255]);
        var fire = Area(new GuiRect(20, 20, 200, 200), TouchAnchor.BottomRight);
        fire.ButtonTexture = up;
        fire.PressedTexture = down;
        new SceneObject(engine, "hud").AddComponent<Drawer>().Area = fire;
        var ui = engine.System<UiSystem>();

        // Finds the picture by its exact rectangle: 1280 - 20 - 200 = 1060 and 720 - 20 - 200 =
        // 500. A picture drawn anywhere else gives null, which fails the Assert.Same checks.
        Texture? Drawn()
        {
            foreach (var command in ui.DrawList.Commands)
                if (command.Kind == UiDrawKind.Texture && command.Rect == new GuiRect(1060, 500, 200, 200)) return command.Texture;
            return null;
        }

        Frame();
        Assert.Same(up, Drawn());
        input.TouchDown(1100, 600);
        Frame();
        Assert.Same(down, Drawn());
    }

    // Window height → the square's side (40 % of it), and the label drawn on the square's middle, sized with it.
    [Theory]
    [InlineData(600)]
    [InlineData(1440)]
    public void The_label_is_drawn_on_the_square_at_any_window_size_and_fades_with_it(int height)
    {
        // The size must be set before the area is stepped and drawn. Integer division gives 1066
        // by 600 and 2560 by 1440.
        Screen.SetSize(height * 16 / 9, height);
        float side = 0.4f * height;
        var fire = Area(new GuiRect(0, 0, side, side), TouchAnchor.BottomRight);
        fire.ButtonTexture = new Texture("Fire Pad", 1, 1, [255, 0, 0, 255]);
        fire.Label = "FIRE";
        fire.Alpha = 0.3f;
        new SceneObject(engine, "hud").AddComponent<Drawer>().Area = fire;
        var ui = engine.System<UiSystem>();
        Frame();

        var drawn = new List<UiDrawCommand>();
        foreach (var command in ui.DrawList.Commands) drawn.Add(command);
        // Assert.Single also fails on a second text or texture command, so nothing may be drawn
        // twice.
        var label = Assert.Single(drawn, c => c.Kind == UiDrawKind.Text);
        var square = Assert.Single(drawn, c => c.Kind == UiDrawKind.Texture);
        Assert.Equal("FIRE", label.Text);
        Assert.Equal(square.Rect, label.Rect);
        Assert.Equal(UiAlign.MiddleCenter, label.Alignment);
        // The cast drops the fraction, so the font size is rounded down.
        Assert.Equal((int)(side * fire.LabelShare), label.FontSize);
        Assert.Equal(0.3f, square.Color.W, 3);
        Assert.Equal(0.3f, label.Color.W, 3);
    }

    [Fact]
    public void A_disabled_area_lets_go_and_needs_a_new_finger()
    {
        var aim = Area(new GuiRect(0, 0, 1024, 720), TouchAnchor.TopLeft);
        input.TouchDown(100, 300);
        Frame();
        aim.Enabled = false;
        input.TouchMove(150, 300);
        Frame();
        Assert.False(aim.IsPressed);
        aim.Enabled = true;
        // The same finger is still down and moves 50 pixels inside the area, yet it must not be
        // picked up again after the area was disabled.
        input.TouchMove(200, 300);
        Frame();
        Assert.False(aim.IsPressed);
        Assert.Equal(Vector2.Zero, aim.GetDrag());
    }
}
