using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>
/// The advert test panel: a column of buttons where each row appears only in the pass in which the row
/// above it is clicked. The buttons ask for no advert; the panel stops the game clock when it is made.
/// </summary>
public sealed class PluginTest : Behaviour
{
    private static readonly string[] labels =
    [
        "Show Admob Interstitial",
        "Show Chartboost Interstitial",
        "Show Heyzap Interstitial",
        "Show Leadbolt Interstitial",
        "Show StartApp Interstitial",
        "Show AdBuddiz Interstitial",
    ];

    private bool showingBanner;

    /// <summary>True while the last row offers to hide the banner.</summary>
    public bool ShowingBanner => showingBanner;

    protected override void Awake() => Engine.Clock.TimeScale = 0f;

    protected override void OnGui()
    {
        float h = Gui.ScreenHeight;
        float w = Gui.ScreenWidth;
        for (int k = 0; k <= labels.Length; k++)
        {
            var rect = new GuiRect(0f, h * 0.01f * (k + 1) + 60f + h * 0.1f * k, w, h * 0.1f);
            if (k < labels.Length)
            {
                if (!Gui.Button(rect, labels[k])) return;
                continue;
            }
            if (Gui.Button(rect, showingBanner ? "Hide Admob Banner" : "Show Admob Banner")) showingBanner = !showingBanner;
        }
    }
}
