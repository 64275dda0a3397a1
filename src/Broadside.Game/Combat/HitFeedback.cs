using Broadside.Game.Mission;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Combat;

/// <summary>
/// Tells the player a shot killed: a hit marker round the crosshair, the kill counter swelling and
/// turning gold for a moment, and a short sound. The game may run silent, so the marker and the
/// counter carry it alone. Nothing shows while the clock stands still behind a panel.
/// </summary>
public class HitFeedback : Behaviour
{
    public Texture? hitMarker;
    public UiText? killsText;
    public SoundClip? killSound;

    /// <summary>Seconds the marker shows after a kill.</summary>
    public float markerSeconds = 0.6f;

    /// <summary>Seconds the counter takes to settle after a kill.</summary>
    public float pulseSeconds = 0.8f;

    /// <summary>How much larger the counter's text grows at a kill.</summary>
    public float pulseGrowth = 0.6f;

    public Vector4 pulseColor = new(1f, 0.82f, 0.2f, 1f);
    public Vector4 markerColor = new(1f, 0.25f, 0.15f, 1f);

    private int seenKills;
    private float marker;
    private float pulse;
    private float restSize;
    private Vector4 restColor;
    private AudioSource? voice;

    /// <summary>True while the hit marker is on screen.</summary>
    public bool MarkerShowing => marker > 0f;

    /// <summary>True while the kill counter is pulsing.</summary>
    public bool Pulsing => pulse > 0f;

    protected override void Start()
    {
        voice = GetComponent<AudioSource>();
        if (killsText is not null)
        {
            restSize = killsText.FontSize;
            restColor = killsText.Color;
        }
        seenKills = PlayerHelthScript.EnemyKilledScore;
    }

    protected override void Update()
    {
        int kills = PlayerHelthScript.EnemyKilledScore;
        // A new mission puts the score back to 0; that is no kill.
        if (kills < seenKills) seenKills = kills;
        if (kills > seenKills)
        {
            seenKills = kills;
            marker = markerSeconds;
            pulse = pulseSeconds;
            if (killSound is not null) voice?.PlayOneShot(killSound);
        }

        float dt = Engine.Clock.DeltaTime;
        if (marker > 0f) marker -= dt;
        if (pulse > 0f) pulse = MathF.Max(0f, pulse - dt);
        if (killsText is null) return;
        float t = pulseSeconds > 0f ? pulse / pulseSeconds : 0f;
        killsText.FontSize = restSize * (1f + pulseGrowth * t);
        killsText.Color = Vector4.Lerp(restColor, pulseColor, t);
    }

    protected override void OnGui()
    {
        if (marker <= 0f || hitMarker is null || Engine.Clock.TimeScale == 0f) return;
        float w = hitMarker.Width, h = hitMarker.Height;
        // Red, so it reads apart from the white crosshair it surrounds.
        Gui.Color = markerColor with { W = Math.Clamp(marker / markerSeconds * 1.5f, 0f, 1f) };
        Gui.DrawTexture(new GuiRect((Gui.ScreenWidth - w) * 0.5f, (Gui.ScreenHeight - h) * 0.5f, w, h), hitMarker);
        Gui.Color = Vector4.One;
    }
}
