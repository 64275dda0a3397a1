using System.Collections;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Services;

/// <summary>
/// The first scene's advert consent screen: asks once, initialises the advertising service with the
/// answer and moves on to the next scene in build order. In any later scene it only offers the privacy button.
/// </summary>
public sealed class UserConsentManager : Behaviour
{
    public SceneObject? TermsPanel;
    public SceneObject? PrivacyButton;
    public SceneObject? Background;
    public string admobTestDeviceID = "";
    public bool userConsent;
    public UiText? text;

    private const float AnsweredStartDelay = 2f;
    private const float AfterAnswerDelay = 0.5f;
    private const float LoadingStepSeconds = 2f;

    private static readonly WaitSeconds loadingStep = Wait.Seconds(LoadingStepSeconds);

    private bool IsFirstScene => Engine.Scenes.Active.BuildIndex == 0;

    protected override void Awake()
    {
        // Release scenes carry no test device; registering a blank one would only clutter the service.
        if (!string.IsNullOrWhiteSpace(admobTestDeviceID)) PlatformServices.Of(Engine).Adverts?.SetTestDevice(admobTestDeviceID);
        if (!IsFirstScene)
        {
            Background?.SetActive(false);
            PrivacyButton?.SetActive(true);
            return;
        }
        if (StoredKeys.TermsShown.Read() == 0)
        {
            TermsPanel?.SetActive(true);
            return;
        }
        userConsent = StoredKeys.userConsent.Read() != 0;
        LogConsent();
        PlatformServices.Of(Engine).Adverts?.Initialize(userConsent);
        Invoke(LoadNextScene, AnsweredStartDelay);
    }

    /// <summary>The question's Yes button.</summary>
    public void OnClickYes() => Answer(true);

    /// <summary>The question's No button.</summary>
    public void OnClickNo() => Answer(false);

    /// <summary>Starts the loading sequence that ends in the next scene of the build.</summary>
    public void LoadNextScene() => StartRoutine(Loading());

    private void Answer(bool consent)
    {
        StoredKeys.userConsent.Write(consent ? 1 : 0);
        StoredKeys.TermsShown.Write(1);
        userConsent = consent;
        LogConsent();
        PlatformServices.Of(Engine).Adverts?.Initialize(userConsent);
        TermsPanel?.SetActive(false);
        // Answered from a later scene's privacy button: the answer holds, the player stays where he is.
        if (IsFirstScene) Invoke(LoadNextScene, AfterAnswerDelay);
    }

    private IEnumerator Loading()
    {
        if (text is null)
        {
            OpenNextScene();
            yield break;
        }
        text.Text = "Intializing Weapons...";
        yield return loadingStep;
        text.Text = "Loading Game Data...";
        yield return loadingStep;
        text.Text = "Loading...";
        OpenNextScene();
    }

    private void OpenNextScene() => Engine.Scenes.Load(Engine.Scenes.Active.BuildIndex + 1);

    private void LogConsent() => Log.Info($"User consent: {(userConsent ? "True" : "False")}");
}
