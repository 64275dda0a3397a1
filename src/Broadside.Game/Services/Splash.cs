using System.Globalization;
using Broadside.Kit.Services;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Services;

/// <summary>The advertising service's test start screen: initialise with a chosen consent, then open the service's test scene.</summary>
public sealed class Splash : Behaviour
{
    public bool isInitialized;
    public UiToggle? UserConsentToggle;
    public float WAIT_TIME = 3f;
    public UiButton? initButton;
    public UiInputField? waitTimeField;

    /// <summary>Scene that demonstrates each advert kind; it belongs to the service, so it sits outside the build list.</summary>
    [SceneName] public string testScene = "";

    private AdvertisingService? subscribed;
    private Action? onInitialized;

    protected override void Awake()
    {
        if (waitTimeField is not null) waitTimeField.Text = WAIT_TIME.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        subscribed = PlatformServices.Of(Engine).Adverts;
        if (subscribed is null) return;
        onInitialized ??= OnInitialized;
        subscribed.InitializationSucceeded += onInitialized;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null && onInitialized is not null) subscribed.InitializationSucceeded -= onInitialized;
        subscribed = null;
    }

    /// <summary>The initialise button: reads the wait, initialises the service with the toggle's answer, then waits and opens the test scene.</summary>
    public void InitializeButtonPressed()
    {
        if (waitTimeField is not null &&
            float.TryParse(waitTimeField.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wait))
            WAIT_TIME = wait;
        PlatformServices.Of(Engine).Adverts?.Initialize(UserConsentToggle?.IsOn ?? false);
        if (initButton is not null) initButton.Interactable = false;
        if (UserConsentToggle is not null) UserConsentToggle.Interactable = false;
        Invoke(LevelLoad, WAIT_TIME);
    }

    /// <summary>Opens the service's test scene.</summary>
    public void LevelLoad()
    {
        if (testScene.Length == 0)
        {
            Log.Warning("Splash: no advert test scene is set.");
            return;
        }
        Engine.Scenes.LoadExtra(testScene);
    }

    private void OnInitialized()
    {
        isInitialized = true;
        Log.Info("Splash: advertising service initialised.");
    }
}
