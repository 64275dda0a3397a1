using Broadside.Game.Mission;
using Broadside.Kit.Settings;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>A mission's HUD: damage flash, health bar, kills, coins, and the pause and skip buttons.</summary>
public static class MissionHud
{
    internal sealed record Hud(
        SceneObject MissionHud, SceneObject Damage, SceneObject HealthGroup, UiImage HealthBar, SceneObject KillsGroup, UiText KillsText,
        SceneObject CoinsGroup, UiText CoinsText, UiButton PauseButton, SceneObject SkipButton);

    /// <summary>The HUD: damage flash, health bar, kills, coins, and the pause and skip buttons.</summary>
    internal static Hud Build(SceneObject canvas)
    {
        var missionHud = Fill(canvas, "Mission Hud");
        // First on the HUD, so what the weapons put there (the zoom's scope) lies under every counter.
        Fill(missionHud, Combat.PlayerRig.UnderLayer);

        // A thin red frame, not a tinted screen: the edge glow of the hit's side says the rest.
        var damage = Fill(canvas, "Damage");
        var flash = new Vector4(0.85f, 0.05f, 0.02f, 0.3f);
        var strength = damage.AddComponent<FlashStrength>();
        strength.settings = GameSettings.Current;
        strength.fullAlpha = flash.W;
        strength.images =
        [
            Image(damage, "Top", At.Top, Vector2.Zero, new Vector2(1280f, 10f), flash),
            Image(damage, "Bottom", At.Bottom, Vector2.Zero, new Vector2(1280f, 10f), flash),
            Image(damage, "Left", At.Left, Vector2.Zero, new Vector2(10f, 720f), flash),
            Image(damage, "Right", At.Right, Vector2.Zero, new Vector2(10f, 720f), flash),
        ];
        damage.AddComponent<HiddenWhileClockStopped>();
        damage.SetActive(false);

        var healthGroup = Panel(canvas, "Health", At.TopLeft, new Vector2(20f, 20f), new Vector2(320f, 34f), new Vector4(0f, 0f, 0f, 0.55f));
        var resources = canvas.Engine.Resources;
        Image(healthGroup, "Icon", At.Left, new Vector2(12f, 0f), new Vector2(28f, 28f), Vector4.One, resources.Load<Texture>(Combat.CombatContent.HealthIcon));
        Image(healthGroup, "BarBack", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(0.25f, 0.05f, 0.05f, 1f));
        // What a hit took shows bright behind the bar for a moment before it drains away.
        var lost = Image(healthGroup, "BarLost", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(1f, 0.78f, 0.2f, 1f));
        var healthBar = Image(healthGroup, "Bar", At.Left, new Vector2(48f, 0f), new Vector2(262f, 20f), new Vector4(0.2f, 0.85f, 0.3f, 1f));
        healthBar.FillAmount = 1f;
        var trail = healthGroup.AddComponent<HealthTrail>();
        trail.bar = healthBar;
        trail.trail = lost;

        var killsGroup = Panel(canvas, "Kills", At.Top, new Vector2(0f, 20f), new Vector2(200f, 48f), new Vector4(0f, 0f, 0f, 0.55f));
        // Label and number each in their own half of the box; a long count is drawn smaller, never past it.
        Text(killsGroup, "Label", "KILLS", At.Left, new Vector2(12f, 0f), new Vector2(72f, 40f), 20f, UiAlign.MiddleLeft, AccentColor);
        var killsText = Text(killsGroup, "Value", "0/0", At.Right, new Vector2(-12f, 0f), new Vector2(96f, 40f), 30f, UiAlign.MiddleRight);

        var coinsGroup = Panel(canvas, "Coins", At.TopLeft, new Vector2(20f, 62f), new Vector2(200f, 34f), new Vector4(0f, 0f, 0f, 0.55f));
        Image(coinsGroup, "Icon", At.Left, new Vector2(12f, 0f), new Vector2(26f, 26f), Vector4.One, resources.Load<Texture>(Combat.CombatContent.CoinIcon));
        var coinsText = Text(coinsGroup, "Value", "0", At.Right, new Vector2(-10f, 0f), new Vector2(110f, 30f), 24f, UiAlign.MiddleRight);

        var pauseButton = Button(canvas, "PauseButton", "II", At.TopRight, new Vector2(-20f, 20f), new Vector2(64f, 64f), fontSize: 30f);
        var skipButton = Button(canvas, "SkipButton", "SKIP", At.TopRight, new Vector2(-100f, 20f), new Vector2(90f, 44f)).Owner;
        skipButton.SetActive(false);
        return new Hud(missionHud, damage, healthGroup, healthBar, killsGroup, killsText, coinsGroup, coinsText, pauseButton, skipButton);
    }
}
