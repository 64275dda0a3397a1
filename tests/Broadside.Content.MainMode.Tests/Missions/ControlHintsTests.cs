using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Kit.Settings;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>A fresh save's first mission teaches the controls a line at a time; once learnt they never come back.</summary>
public sealed class ControlHintsTests : ContentTestWorld
{
    private ControlHints Hints(MissionFrame.Parts scene) => scene.Player.GetComponent<ControlHints>()!;

    private UiText Line(MissionFrame.Parts scene) => Hints(scene).text!;

    /// <summary>Plays on until a hint shows (or a minute passes) and says what the screen reads.</summary>
    private string NextHint(MissionFrame.Parts scene)
    {
        for (int i = 0; i < 60 * 60 && !Line(scene).Owner.ActiveInHierarchy; i++)
        {
            // The crew's fire is not what this test is about.
            PlayerHelthScript.health = 100f;
            Engine.Step(1);
        }
        return Line(scene).Owner.ActiveInHierarchy ? Line(scene).Text : "";
    }

    private void PlayFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            PlayerHelthScript.health = 100f;
            Engine.Step(1);
        }
    }

    [Fact]
    public void The_first_mission_teaches_aim_fire_zoom_and_the_weapon_keys_each_gone_once_done_and_never_again()
    {
        var scene = OpenLevel(0);
        // Nothing while the intro camera runs: the hints wait for the player's own view.
        Engine.Step(60);
        Assert.False(Line(scene).Owner.ActiveInHierarchy);

        Assert.Equal("Move the mouse to aim", NextHint(scene));
        PlayFrames(30);
        Assert.Equal("Move the mouse to aim", Line(scene).Text);
        Input.MoveMouse(200f, 100f);
        PlayFrames(2);
        Input.MoveMouse(400f, 100f);
        PlayFrames(2);
        Assert.False(Line(scene).Owner.ActiveInHierarchy);

        Assert.Equal("Hold left button to fire", NextHint(scene));
        Input.MouseDown(MouseButton.Left);
        PlayFrames(20);
        Input.MouseUp(MouseButton.Left);
        Assert.False(Line(scene).Owner.ActiveInHierarchy);

        Assert.Equal("Right button zooms", NextHint(scene));
        Input.MouseDown(MouseButton.Right);
        PlayFrames(2);
        Input.MouseUp(MouseButton.Right);
        PlayFrames(2);

        Assert.Equal("1 2 3 switch weapons", NextHint(scene));
        Input.Tap(Key.Digit2);
        PlayFrames(2);
        Assert.False(Line(scene).Owner.ActiveInHierarchy);
        Assert.Equal(15, StoredKeys.ControlHints.Read());

        // The next mission, on the same save: not a word.
        var next = OpenLevel(1);
        Assert.Equal("", NextHint(next));
    }

    [Fact]
    public void A_hint_not_yet_done_waits_for_the_next_mission_and_touch_style_words_it_for_a_finger()
    {
        StoredKeys.ControlHints.Write((int)(ControlHints.Hint.Aim | ControlHints.Hint.Fire));
        GameSettings.Current.ControlStyle = ControlStyle.Touch;
        var scene = OpenLevel(0);
        Assert.Equal("ZOOM zooms", NextHint(scene));
        Assert.True(UiTestClicks.Click(Engine, scene.Player.Engine.FindIncludingInactive("ZoomButton")!));
        PlayFrames(2);
        Assert.Equal("The weapon button switches weapons", NextHint(scene));
    }

    [Fact]
    public void A_hint_left_undone_steps_aside_for_the_next_one_and_comes_back_in_the_next_mission()
    {
        var scene = OpenLevel(0);
        Assert.Equal("Move the mouse to aim", NextHint(scene));
        PlayFrames((int)(ControlHints.Linger * 60f) - 30);
        Assert.True(Line(scene).Owner.ActiveInHierarchy);
        PlayFrames(60);
        Assert.False(Line(scene).Owner.ActiveInHierarchy);

        // The next lesson takes its turn, and the one set aside does not return in this mission.
        Assert.Equal("Hold left button to fire", NextHint(scene));
        PlayFrames((int)(ControlHints.Linger * 60f) + 30);
        Assert.Equal("Right button zooms", NextHint(scene));
        Assert.Equal(0, StoredKeys.ControlHints.Read());

        var next = OpenLevel(1);
        Assert.Equal("Move the mouse to aim", NextHint(next));
    }

    [Fact]
    public void The_sniper_post_which_holds_only_its_rifle_teaches_no_weapon_switch()
    {
        StoredKeys.ControlHints.Write((int)(ControlHints.Hint.Aim | ControlHints.Hint.Fire | ControlHints.Hint.Zoom));
        var scene = ClassicMissionPlay.Open(Engine, "Scene3");
        Assert.Equal("", NextHint(scene));
    }
}
