using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Reliability;

/// <summary>
/// Every scene driven by seeded random input, with faults caught and logged as the desktop does: any
/// logged exception fails. Some seconds of game time per scene here; BROADSIDE_LONG_RUN=1 plays minutes.
/// </summary>
public sealed class MonkeyTests : ContentTestWorld
{
    private const float FrameSeconds = 1f / 30f;
    private static readonly bool LongRun = Environment.GetEnvironmentVariable("BROADSIDE_LONG_RUN") == "1";
    private static readonly Key[] Keys = [Key.Escape, Key.Digit1, Key.Digit2, Key.Digit3, Key.Space, Key.Enter, Key.Backspace, Key.Tab, Key.F11];

    public static TheoryData<string> Scenes()
    {
        var scenes = new TheoryData<string> { BuildList.Start, BuildList.MainMenu };
        for (int n = 1; n <= BuildList.MissionSceneCount; n++) scenes.Add($"Scene{n}");
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_raises_no_exception_in_any_scene(string scene)
    {
        float seconds = LongRun ? 600f : 12f;
        int rounds = LongRun ? 4 : 1;
        Engine.CatchBehaviourExceptions = true;
        for (int round = 0; round < rounds; round++)
        {
            // Stable across runs (a string's own hash is not), so a failing seed can be played again.
            int seed = scene.Aggregate(17 + round, (hash, c) => unchecked(hash * 31 + c)) & 0xFFFF;
            var random = new Random(seed);
            GameRandom.Seed(seed);
            // A mission is entered from the menus, which make the progression manager first.
            MissionLauncher.CreateManager(Engine, random.Next(LevelTable.LevelCount));
            Engine.Scenes.LoadNow(scene);

            var monkey = new Monkey(Engine, Input, random);
            int frames = (int)(seconds / FrameSeconds);
            for (int i = 0; i < frames; i++)
            {
                monkey.Act();
                Engine.Tick(FrameSeconds);
            }

            var faults = Capture.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains("Exception", StringComparison.Ordinal)).Select(l => l.Message).ToList();
            Assert.True(faults.Count == 0, $"seed {seed}, {scene} then {Engine.Scenes.Active.Name}:\n{string.Join("\n", faults.Take(3))}");
        }
    }

    // One finger, the mouse buttons, the wheel and a few keys, pressed at random; a press goes to a
    // button on screen often enough that the menus, panels and scene changes are reached.
    private sealed class Monkey(Engine engine, ScriptedInput input, Random random)
    {
        private const int Finger = 7;
        private readonly List<UiButton> buttons = [];
        private bool touching;
        private bool aimed;
        private Vector2 at = new(640f, 360f);

        public void Act()
        {
            // A finger aimed at a button stays put, so the press can become a click.
            if (!aimed) at = Vector2.Clamp(at + new Vector2(random.Next(-40, 41), random.Next(-40, 41)), Vector2.Zero, new Vector2(1279f, 719f));
            if (random.Next(100) < 3) at = new Vector2(random.Next(1280), random.Next(720));
            if (!touching)
            {
                var button = random.Next(100) < 30 ? SomeButton() : null;
                aimed = button is not null;
                if (button is not null) at = UiLayout.PixelRectOf(button.Owner).Center;
            }
            input.MoveMouse(at.X, at.Y);
            if (!touching && random.Next(100) < 8)
            {
                input.TouchDown(at.X, at.Y, Finger);
                touching = true;
            }
            else if (touching && random.Next(100) < 25)
            {
                input.TouchUp(Finger);
                touching = false;
            }
            else if (touching)
            {
                input.TouchMove(at.X, at.Y, Finger);
            }
            if (random.Next(100) < 2) input.Tap(Keys[random.Next(Keys.Length)]);
            if (random.Next(100) < 2) input.Scroll(random.Next(2) == 0 ? -1f : 1f);
            if (random.Next(100) < 2) input.MouseDown(MouseButton.Right);
            else if (random.Next(100) < 4) input.MouseUp(MouseButton.Right);
        }

        private UiButton? SomeButton()
        {
            buttons.Clear();
            engine.FindObjectsOfType(buttons);
            buttons.RemoveAll(b => !b.CanBeClicked);
            return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
        }
    }
}
