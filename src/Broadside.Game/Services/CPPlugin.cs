using Broadside.Game.Progress;
using Broadside.Kit.Downloads;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Services;

/// <summary>The cross-promotion button: shows one of the unpacked pictures and opens that game's store page when pressed.</summary>
public sealed class CPPlugin : Behaviour
{
    /// <summary>The single live button behaviour; null before one is created.</summary>
    public static CPPlugin? instance;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => instance = null;

    public SceneObject? adButton;
    public UiImage? adImage;
    public List<string> fileNames = [];
    public int random;
    public bool filesLoadedAndReady;

    private bool duplicate;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this && !instance.duplicate && instance.Engine == Engine)
        {
            duplicate = true;
            Engine.Destroy(Owner);
            return;
        }
        instance = this;
        adButton = adImage?.Owner.Parent;
        adButton?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        var kit = CPPluginInitializer.LiveIn(Engine);
        if (kit is not null && (kit.downloadedSuccessfully || kit.ArchiveExists)) InitializeImages(kit);
        else Log.Warning("******** Cross Promotion Kit Not Initialized");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the button with a fresh picture, once a picture has been loaded.</summary>
    public void ShowAdButton()
    {
        if (!filesLoadedAndReady) return;
        var kit = CPPluginInitializer.LiveIn(Engine);
        if (kit is not null) InitializeImages(kit);
        adButton?.SetActive(true);
    }

    /// <summary>Hides the button, once a picture has been loaded.</summary>
    public void HideAdButton()
    {
        if (!filesLoadedAndReady) return;
        adButton?.SetActive(false);
    }

    /// <summary>Opens the store page of the game whose picture is shown; its file name without the extension is its identifier.</summary>
    public void OpenURL()
    {
        if (random < 0 || random >= fileNames.Count) return;
        var kit = CPPluginInitializer.LiveIn(Engine);
        if (kit is null) return;
        var id = fileNames[random];
        if (id.Contains(".png", StringComparison.Ordinal)) id = id.Replace(".png", "", StringComparison.Ordinal);
        else if (id.Contains(".jpg", StringComparison.Ordinal)) id = id.Replace(".jpg", "", StringComparison.Ordinal);
        switch (kit.storeType)
        {
            case Store.Google:
                PlatformServices.Of(Engine).Links.OpenPageFor(GameSettings.Current.GooglePlayPagePrefix, id);
                break;
            case Store.Amazon:
                PlatformServices.Of(Engine).Links.OpenPageFor(GameSettings.Current.AmazonPagePrefix, id);
                break;
            case Store.Apple:
                filesLoadedAndReady = false;
                break;
        }
    }

    private void InitializeImages(CPPluginInitializer kit)
    {
        if (!filesLoadedAndReady) ListPictures(kit.downloadDirectoryPath);

        int count = fileNames.Count;
        if (kit.loadInSequence)
        {
            // -1 so that the next picture is the first; a stored index past the pictures starts the turn again.
            random = StoredKeys.adImageLoadSequence.ReadWithin(-1, count - 1) + 1;
            if (random >= count) random = 0;
        }
        else
        {
            random = GameRandom.Range(0, count);
        }
        StoredKeys.adImageLoadSequence.Write(random);

        if (count == 0)
        {
            Log.Error("********* CPK: No Files Found");
            return;
        }
        var picture = ImageDecoder.DecodeFile(Path.Combine(kit.downloadDirectoryPath, fileNames[random]));
        if (adImage is not null) adImage.Texture = picture;
        if (picture is not null) filesLoadedAndReady = true;
    }

    // Listed afresh (not appended to) and sorted, so a retry adds no twins and the turn order holds from run to run.
    private void ListPictures(string folder)
    {
        fileNames.Clear();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CPK: cannot list {folder}: {e.Message}");
            return;
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var extension = Path.GetExtension(name);
            if (extension is ".png" or ".jpg") fileNames.Add(name);
        }
        fileNames.Sort(StringComparer.Ordinal);
    }
}
