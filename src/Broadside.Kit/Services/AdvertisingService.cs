using Broadside.Kit.Settings;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Kit.Services;

/// <summary>Kinds of request the advertising stand-in takes.</summary>
public enum AdRequestKind
{
    /// <summary>The stand-in made ready, with the player's consent.</summary>
    Initialize,
    /// <summary>A device registered as a test device.</summary>
    SetTestDevice,
    /// <summary>A banner shown.</summary>
    ShowBanner,
    /// <summary>The banner hidden.</summary>
    HideBanner,
    /// <summary>A full-screen advert asked for between screens.</summary>
    ShowInterstitial,
    /// <summary>A rewarded video loaded ahead of its use.</summary>
    LoadRewardedVideo,
    /// <summary>A rewarded video asked for.</summary>
    ShowRewardedVideo,
}

/// <summary>One request made of the advertising stand-in.</summary>
/// <param name="Kind">What was asked for.</param>
/// <param name="Placement">The placement number; -1 for requests without one.</param>
/// <param name="Detail">Consent flag, device identifier or outcome, as text.</param>
public readonly record struct AdRequest(AdRequestKind Kind, int Placement, string Detail);

/// <summary>
/// The advertising mediation stand-in. It exists only when adverts are enabled in the settings;
/// every request is answered at once, logged and recorded. It never shows anything that stops the game.
/// </summary>
public sealed class AdvertisingService
{
    private readonly List<AdRequest> requests = [];
    private readonly HashSet<int> loadedRewarded = [];
    private long requestCount;

    /// <summary>Raised by <see cref="Initialize"/> once the stand-in is ready (at once, on the caller's thread).</summary>
    public event Action? InitializationSucceeded;

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag given to the last <see cref="Initialize"/>.</summary>
    public bool Consent { get; private set; }

    /// <summary>The registered test device identifiers.</summary>
    public IReadOnlyCollection<string> TestDevices => testDevices;

    /// <summary>Whether a banner is up.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>Every request made, oldest first.</summary>
    public IReadOnlyList<AdRequest> Requests => requests;

    /// <summary>The latest request, for a small placeholder card; null before the first.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>Counts requests, so a card can tell a new request from the one it shows.</summary>
    public long RequestCount => requestCount;

    private readonly HashSet<string> testDevices = new(StringComparer.Ordinal);

    /// <summary>The service the settings ask for: a fresh stand-in when adverts are enabled, otherwise none.</summary>
    public static AdvertisingService? ForSettings(GameSettings settings) => settings.AdvertsEnabled ? new AdvertisingService() : null;

    /// <summary>Initialises with the player's consent and raises <see cref="InitializationSucceeded"/>.</summary>
    public void Initialize(bool consent)
    {
        Consent = consent;
        IsInitialized = true;
        Record(AdRequestKind.Initialize, -1, consent ? "consent" : "no consent");
        InitializationSucceeded?.Invoke();
    }

    /// <summary>Registers a test device identifier.</summary>
    public void SetTestDevice(string deviceId)
    {
        testDevices.Add(deviceId ?? "");
        Record(AdRequestKind.SetTestDevice, -1, deviceId ?? "");
    }

    /// <summary>Shows a banner at the placement (default position).</summary>
    public void ShowBanner(int placement = 0)
    {
        BannerVisible = true;
        Record(AdRequestKind.ShowBanner, placement, IsInitialized ? "shown" : "shown before initialisation");
    }

    /// <summary>Takes the banner down.</summary>
    public void HideBanner()
    {
        BannerVisible = false;
        Record(AdRequestKind.HideBanner, -1, "");
    }

    /// <summary>Shows an interstitial at the placement; the game does not wait for it.</summary>
    public void ShowInterstitial(int placement) =>
        Record(AdRequestKind.ShowInterstitial, placement, IsInitialized ? "shown" : "shown before initialisation");

    /// <summary>Loads a rewarded video for the placement.</summary>
    public void LoadRewardedVideo(int placement)
    {
        loadedRewarded.Add(placement);
        Record(AdRequestKind.LoadRewardedVideo, placement, "loaded");
    }

    /// <summary>Shows the loaded rewarded video of the placement; without one, the request is only recorded.</summary>
    public void ShowRewardedVideo(int placement)
    {
        bool loaded = loadedRewarded.Remove(placement);
        Record(AdRequestKind.ShowRewardedVideo, placement, loaded ? "shown" : "none loaded");
    }

    private void Record(AdRequestKind kind, int placement, string detail)
    {
        var request = new AdRequest(kind, placement, detail);
        requests.Add(request);
        LastRequest = request;
        requestCount++;
        if (placement >= 0) Log.Info($"Ads: {kind} at placement {placement} ({detail}).");
        else Log.Info($"Ads: {kind} ({detail}).");
    }
}
