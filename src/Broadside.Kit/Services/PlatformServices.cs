using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;

namespace Broadside.Kit.Services;

/// <summary>
/// The platform's services for one engine: store links, the leaderboard and the adverts. The host sets
/// them once at start; behaviours reach them through <see cref="Of"/> and nowhere else. Until the host
/// sets them, links are only recorded, the board is a signed-out one in memory and there are no adverts.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private StoreLinks? links;

    /// <summary>The services of an engine.</summary>
    public static PlatformServices Of(Engine engine) => engine.System<PlatformServices>();

    /// <summary>Opens the store pages the settings allow.</summary>
    public StoreLinks Links
    {
        get => links ??= new StoreLinks(GameSettings.Current.AllowedStoreHosts, new RecordingUrlOpener());
        set => links = value;
    }

    /// <summary>Where the sniper's scores go.</summary>
    public LeaderboardService Leaderboard { get; set; } = new(signedIn: false, filePath: null);

    /// <summary>The advertising stand-in, or null when adverts are off: the game then asks for none.</summary>
    public AdvertisingService? Adverts { get; set; }
}
