/*
 * Plays the consent screen through real scene loads and game time, with a recording advertising
 * service or none. ConsentWorld registers the scenes and builds the panels and the manager; a test
 * sets up stored keys, calls Start, answers through the manager and moves time on with Run. The
 * results are read from the stored keys, the active scene and the requests the service recorded.
 * Stored keys and WithText must be set before Start, because the scene is built and the stored
 * answer used during that call.
 */
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Services;

/// <summary>A first scene with the consent screen, a second scene after it, and an advertising stand-in (or none).</summary>
public sealed class ConsentWorld : GameTestWorld
{
    public ConsentWorld(bool withService = true)
    {
        Ads = withService ? new AdvertisingService() : null;
        PlatformServices.Of(Engine).Adverts = Ads;
        Engine.Scenes.Register("Start", _ => BuildConsent());
        Engine.Scenes.Register("Next", _ => new SceneObject("NextMarker"));
        // Builds the same objects as "Start", so a difference in behaviour comes from which scene
        // it is and not from what is in it.
        Engine.Scenes.Register("Later", _ => BuildConsent());
    }

    public AdvertisingService? Ads { get; }

    public bool WithText { get; set; } = true;

    /// <summary>
    /// Null until Start has loaded a consent scene, as are the panels below; each such load
    /// replaces them.
    /// </summary>
    public UserConsentManager Manager { get; private set; } = null!;

    public SceneObject Terms { get; private set; } = null!;

    public SceneObject Privacy { get; private set; } = null!;

    public SceneObject Background { get; private set; } = null!;

    public string Active => Engine.Scenes.Active.Name;

    public void Start(string scene = "Start") => Engine.Scenes.LoadNow(scene);

    /// <summary>Runs whole frames covering the given seconds of game time.</summary>
    public void Run(float seconds) => Engine.Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Gives an empty list without a service, so a test can ask in either case.
    /// </summary>
    public List<AdRequest> Requests(AdRequestKind kind) => Ads is null ? [] : Ads.Requests.Where(r => r.Kind == kind).ToList();


    private void BuildConsent()
    {
        Background = new SceneObject("Background");
        Terms = new SceneObject("TermsPanel");
        // Both the panel and the button start hidden, so finding one active later means that the
        // manager showed it.
        Terms.SetActive(false);
        Privacy = new SceneObject("PrivacyButton");
        Privacy.SetActive(false);
        var status = WithText ? new SceneObject("Status").AddComponent<UiText>() : null;
        Manager = new SceneObject("UserConsentManager").AddComponent<UserConsentManager>();
        Manager.TermsPanel = Terms;
        Manager.PrivacyButton = Privacy;
        Manager.Background = Background;
        Manager.admobTestDeviceID = "test-device-7";
        Manager.text = status;
    }
}

public sealed class UserConsentManagerTests
{
    [Fact]
    public void First_start_keeps_the_question_up_until_it_is_answered()
    {
        using var world = new ConsentWorld();
        world.Start();
        world.Run(30f);

        Assert.True(world.Terms.ActiveInHierarchy);
        Assert.Equal("Start", world.Active);
        Assert.Empty(world.Requests(AdRequestKind.Initialize));
        Assert.False(StoredKeys.TermsShown.Exists);
        // The test device is handed over before the question is answered, while initialisation
        // waits for the answer.
        Assert.Equal(["test-device-7"], world.Ads!.TestDevices);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_answer_is_stored_applied_and_the_next_scene_opens_after_the_loading_lines(bool yes, int stored)
    {
        using var world = new ConsentWorld();
        world.Start();
        world.Run(1f);
        if (yes) world.Manager.OnClickYes();
        else world.Manager.OnClickNo();

        Assert.Equal(stored, StoredKeys.userConsent.Read());
        Assert.Equal(1, StoredKeys.TermsShown.Read());
        Assert.False(world.Terms.ActiveInHierarchy);
        var init = Assert.Single(world.Requests(AdRequestKind.Initialize));
        Assert.Equal(yes ? "consent" : "no consent", init.Detail);
        Assert.True(world.Ads!.IsInitialized);
        Assert.Equal(yes, world.Ads.Consent);

        // 0.5 s before the loading sequence, then its two 2 s lines.
        world.Run(0.6f);
        Assert.Equal("Intializing Weapons...", world.Manager.text!.Text);
        world.Run(2f);
        Assert.Equal("Loading Game Data...", world.Manager.text.Text);
        world.Run(1.8f);
        Assert.Equal("Start", world.Active);
        world.Run(0.2f);
        Assert.Equal("Next", world.Active);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void A_later_start_uses_the_stored_answer_without_asking(int stored, bool consent)
    {
        using var world = new ConsentWorld();
        StoredKeys.TermsShown.Write(1);
        StoredKeys.userConsent.Write(stored);
        world.Start();

        Assert.False(world.Terms.ActiveInHierarchy);
        Assert.True(world.Manager.userConsent == consent);
        Assert.Equal(consent, world.Ads!.Consent);
        Assert.Single(world.Requests(AdRequestKind.Initialize));
        Assert.True(world.Capture.Contains($"User consent: {(consent ? "True" : "False")}"));

        // 2 s, then the 4 s loading sequence.
        world.Run(5.9f);
        Assert.Equal("Start", world.Active);
        world.Run(0.2f);
        Assert.Equal("Next", world.Active);
    }

    [Fact]
    public void Without_a_status_line_the_next_scene_opens_as_soon_as_the_sequence_starts()
    {
        using var world = new ConsentWorld { WithText = false };
        StoredKeys.TermsShown.Write(1);
        world.Start();
        // The 2 s wait remains but the 4 s of loading lines fall away, so the change comes between
        // 1.9 and 2.1 s.
        world.Run(1.9f);
        Assert.Equal("Start", world.Active);
        world.Run(0.2f);
        Assert.Equal("Next", world.Active);
    }

    [Fact]
    public void Without_an_advertising_service_nothing_is_asked_of_it_and_the_game_goes_on()
    {
        using var world = new ConsentWorld(withService: false);
        world.Start();
        Assert.True(world.Terms.ActiveInHierarchy);
        world.Manager.OnClickYes();
        // Just past the 4.5 s that follow an answer: a missing service neither delays nor stops
        // the sequence.
        world.Run(4.6f);

        Assert.Equal("Next", world.Active);
        Assert.Equal(1, StoredKeys.userConsent.Read());
        Assert.Null(PlatformServices.Of(world.Engine).Adverts);
    }

    [Fact]
    public void In_a_later_scene_only_the_privacy_button_shows_and_an_answer_stays_in_that_scene()
    {
        using var world = new ConsentWorld();
        world.Start("Later");

        Assert.True(world.Privacy.ActiveInHierarchy);
        Assert.False(world.Background.ActiveInHierarchy);
        Assert.False(world.Terms.ActiveInHierarchy);
        Assert.Empty(world.Requests(AdRequestKind.Initialize));

        world.Manager.OnClickNo();
        // Ten seconds is well past the 4.5 s after which the first scene would have moved on, so
        // staying here is not a matter of waiting too briefly.
        world.Run(10f);
        Assert.Equal("Later", world.Active);
        Assert.Equal(0, StoredKeys.userConsent.Read());
        Assert.Equal(1, StoredKeys.TermsShown.Read());
        Assert.False(world.Ads!.Consent);
        Assert.True(world.Ads.IsInitialized);
    }
}
