/*
 * Checks the start scene's consent question and the way on to the main menu, with an advertising
 * service that the test can inspect. The constructor installs the service before a test loads the
 * scene. The tests then answer the question, or store an answer beforehand, and let time pass with
 * Run. Results are read from the stored keys, the service's state and the active scene.
 */
using Broadside.Content.Scenes;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Services;

public sealed class ConsentSceneTests : ContentTestWorld
{
    public ConsentSceneTests()
    {
        Ads = new AdvertisingService();
        PlatformServices.Of(Engine).Adverts = Ads;
    }

    private AdvertisingService Ads { get; }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 4.7 becomes 282. Rounding keeps a product
    /// just under a whole number from losing a frame.
    /// </summary>
    private void Run(float seconds) => Engine.Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Looks among inactive objects as well, because several tests need to see that a panel is
    /// hidden. A missing object is reported by its name.
    /// </summary>
    private SceneObject Found(string name) => Engine.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no {name}");

    [Theory]
    [InlineData("Yes", 1)]
    [InlineData("No", 0)]
    public void The_first_start_asks_for_consent_then_opens_the_main_menu(string answer, int stored)
    {
        Engine.Scenes.LoadNow(BuildList.Start);
        Assert.Equal(0, Engine.Scenes.Active.BuildIndex);
        var terms = Found("TermsPanel");
        Assert.True(terms.ActiveInHierarchy);
        Assert.False(Found("PrivacyButton").ActiveInHierarchy);
        Assert.Empty(Ads.TestDevices);
        // The question is left unanswered for 120 frames and must still take the press afterwards.
        Run(2f);

        Assert.True(UiTestClicks.Click(Engine, terms.Transform.FindDeep(answer)!.Owner));
        Assert.Equal(stored, StoredKeys.userConsent.Read());
        Assert.Equal(1, StoredKeys.TermsShown.Read());
        Assert.False(terms.ActiveInHierarchy);
        // The answer has to reach the service as well as the store.
        Assert.Equal(stored == 1, Ads.Consent);

        Run(4.7f);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
    }

    [Fact]
    public void A_later_start_goes_straight_on_with_the_stored_answer()
    {
        StoredKeys.TermsShown.Write(1);
        StoredKeys.userConsent.Write(0);
        Engine.Scenes.LoadNow(BuildList.Start);

        Assert.False(Found("TermsPanel").ActiveInHierarchy);
        // No frame has been stepped yet, so the stored answer alone must have set up the service
        // during the load.
        Assert.True(Ads.IsInitialized);
        Assert.False(Ads.Consent);
        Run(4f);
        Assert.Equal("Intializing Weapons...", Found("Status").GetComponent<UiText>()!.Text);
        // Together with the four seconds above this makes 6.2 seconds, or 372 frames, by which
        // time the menu must be open.
        Run(2.2f);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
    }

    [Fact]
    public void Without_an_advertising_service_the_consent_screen_still_leads_on()
    {
        // Takes away the service the constructor installed. Ads is still held here, so the test
        // can check at the end that no request reached it.
        PlatformServices.Of(Engine).Adverts = null;
        Engine.Scenes.LoadNow(BuildList.Start);
        Assert.True(UiTestClicks.Click(Engine, Found("TermsPanel").Transform.FindDeep("Yes")!.Owner));
        Run(4.7f);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        Assert.Empty(Ads.Requests);
    }

}
