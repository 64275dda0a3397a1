/*
 * Builds one small layout per case on a fresh canvas and runs LayoutCheck over it, so the checker
 * itself is tested apart from the game's screens. Cases pairs a layout name with a fragment of the
 * message expected, or null where the layout must pass. The single theory switches on that name to
 * place buttons, panels and texts, steps the engine one frame, and then reads the list of
 * problems.
 */
using System.Numerics;
using Broadside.Content.Kit;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Tests.Layout;

/// <summary>The layout check sees what a player would call broken, and lets pass what is laid over on purpose.</summary>
public sealed class LayoutCheckTests : ContentTestWorld
{
    /// <summary>
    /// Each name must match a case label in the switch below letter for letter. The second value is
    /// a piece of the message LayoutCheck writes, so rewording a message there means changing it
    /// here too.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "two buttons side by side", null },
        { "a button over another", "lies over" },
        { "a button past the right edge", "past the screen's edge" },
        { "a label past its card", "out of its box" },
        { "a long label squeezed into a small box", "must shrink" },
        { "a dialog over the menu behind it", null },
        { "a lock laid exactly over its entry", null },
        { "a button over part of a card's text", "lies over" },
        { "a dialog over half of a button", "lies over part of" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_finds_what_is_broken_and_only_that(string layout, string? problem)
    {
        var canvas = UiKit.Canvas(Engine, "Canvas");
        switch (layout)
        {
            case "two buttons side by side":
                Button(canvas, "A", "A", At.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 60f));
                Button(canvas, "B", "B", At.TopLeft, new Vector2(320f, 100f), new Vector2(200f, 60f));
                break;
            case "a button over another":
                Button(canvas, "A", "A", At.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 60f));
                // A spans x 100 to 300 and y 100 to 160, B spans x 250 to 450 and y 120 to 180, so
                // they share 50 by 40, well over the one pixel that Overlap forgives.
                Button(canvas, "B", "B", At.TopLeft, new Vector2(250f, 120f), new Vector2(200f, 60f));
                break;
            case "a button past the right edge":
                Button(canvas, "A", "A", At.TopRight, new Vector2(40f, 100f), new Vector2(200f, 60f));
                break;
            case "a label past its card":
                // The label starts 250 into a card 300 wide and is 100 wide itself, so it ends 50
                // past the card's right side.
                Text(Panel(canvas, "Card", At.TopLeft, new Vector2(100f, 100f), new Vector2(300f, 200f)), "Label", "HI", At.TopLeft, new Vector2(250f, 10f), new Vector2(100f, 40f));
                break;
            case "a long label squeezed into a small box":
                // EstimateWidth gives these 25 characters about 18.5 em, or 554 at size 30. A box
                // 120 wide leaves a fit of about 0.22, below the least readable share of 0.6.
                Text(canvas, "Label", "A VERY LONG LINE OF WORDS", At.TopLeft, new Vector2(100f, 100f), new Vector2(120f, 40f), 30f);
                break;
            case "a dialog over the menu behind it":
                Button(canvas, "Play", "PLAY", At.Center, Vector2.Zero, new Vector2(300f, 90f));
                var shade = Fill(canvas, "Shade");
                shade.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.5f);
                Button(Panel(shade, "Dialog", At.Center, Vector2.Zero, new Vector2(500f, 300f)), "Ok", "OK", At.Center, Vector2.Zero, new Vector2(200f, 60f));
                break;
            case "a lock laid exactly over its entry":
                Button(canvas, "Mission2", "2", At.TopLeft, new Vector2(100f, 100f), new Vector2(270f, 112f));
                // The lock takes presses itself, so Covered accepts it only when its rectangle
                // equals the entry's within Slack. Keep position and size the same in both calls.
                var lockButton = Panel(canvas, "Lock2", At.TopLeft, new Vector2(100f, 100f), new Vector2(270f, 112f)).AddComponent<UiButton>();
                Text(lockButton.Owner, "Label", "LOCKED", At.Center, Vector2.Zero, new Vector2(120f, 34f), 20f);
                break;
            case "a button over part of a card's text":
                Text(Panel(canvas, "Card", At.TopLeft, new Vector2(100f, 100f), new Vector2(400f, 200f)), "Title", "TITLE", At.TopLeft, new Vector2(20f, 20f), new Vector2(300f, 40f));
                // The title spans x 120 to 420 and the button starts at 350, so the last 70 of the
                // title lie under it. The button covers only part of the title, so Covered does
                // not excuse it.
                Button(canvas, "Back", "BACK", At.TopLeft, new Vector2(350f, 110f), new Vector2(200f, 60f));
                break;
            case "a dialog over half of a button":
                Button(canvas, "Kills", "KILLS", At.Top, new Vector2(0f, 20f), new Vector2(200f, 48f));
                // The button runs from 20 to 68 below the top and the panel begins at 50, hiding
                // its lower 18. The panel takes no presses, so the complaint comes from the loop
                // over covers and not from the one over pairs of controls.
                Panel(canvas, "Pause", At.Top, new Vector2(0f, 50f), new Vector2(460f, 300f));
                break;
        }
        Engine.Step(1);

        var problems = LayoutCheck.Problems(Engine);
        // A passing layout must give no problem of any kind, while a broken one needs at least one
        // message with the fragment and may give others besides.
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}
