using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Game.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Services;

/// <summary>
/// The first scene: the advert consent question over a dark backdrop, the loading line under it, and
/// the cross-promotion kit that stays for the whole run.
/// </summary>
public static class ConsentScene
{
    public static readonly Vector4 BackdropColor = new(0.03f, 0.05f, 0.08f, 1f);
    private static readonly Vector4 NoColor = new(0.32f, 0.36f, 0.42f, 1f);
    private static readonly Vector4 QuestionColor = new(0.1f, 0.15f, 0.22f, 0.96f);

    public static void Build(Engine engine)
    {
        var cameraObject = new SceneObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 6f, -30f);
        cameraObject.AddComponent<Camera>();

        var canvas = UiKit.Canvas(engine, "Canvas");
        var background = Fill(canvas, "Background");
        background.AddComponent<UiImage>().Color = BackdropColor;
        // High enough that the question under it never reaches it, at any window shape or UI scale.
        Caption(background, "Title", "BROADSIDE", 24f, 110f, 96f, AccentColor);
        var status = Caption(background, "Status", "", -70f, 40f, 28f);

        BuildQuestion(canvas, canvas, background, status);

        CrossPromotion.BuildKit(engine);
    }

    /// <summary>
    /// The consent question with its manager and the privacy button that brings it back in later scenes.
    /// The back key on the question declines: the answer that shares the least.
    /// </summary>
    public static UserConsentManager BuildQuestion(SceneObject canvas, SceneObject privacyParent, SceneObject? background = null, UiText? status = null,
        Vector2? privacyAnchor = null, Vector2? privacyOffset = null)
    {
        var manager = new SceneObject(canvas.Engine, "UserConsentManager").AddComponent<UserConsentManager>();
        manager.Background = background;
        manager.text = status;

        // The question dims and holds off everything behind it until it is answered.
        var terms = Fill(canvas, "TermsPanel");
        terms.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.55f);
        var card = Fitted(Panel(terms, "Card", At.Center, new Vector2(0f, 30f), new Vector2(820f, 340f), QuestionColor), 20f);
        Text(card, "Heading", "Your data and adverts", At.Top, new Vector2(0f, 28f), new Vector2(700f, 44f), 34f, color: AccentColor);
        Text(card, "Question1", "Broadside is free to play and shows adverts.", At.Top, new Vector2(0f, 96f), new Vector2(700f, 34f), 24f);
        Text(card, "Question2", "May our advertising partners use data from this device", At.Top, new Vector2(0f, 134f), new Vector2(700f, 34f), 24f);
        Text(card, "Question3", "to show adverts that suit you? Adverts appear either way.", At.Top, new Vector2(0f, 172f), new Vector2(700f, 34f), 24f);
        Button(card, "Yes", "YES", At.Bottom, new Vector2(-150f, -40f), new Vector2(240f, 70f), manager.OnClickYes, fontSize: 30f);
        var no = Button(card, "No", "NO", At.Bottom, new Vector2(150f, -40f), new Vector2(240f, 70f), manager.OnClickNo, color: NoColor, fontSize: 30f);
        terms.AddComponent<BackKeyButton>().button = no;
        terms.SetActive(false);
        manager.TermsPanel = terms;

        // Outside the first scene the manager offers this instead; it brings the question back.
        var privacy = Button(privacyParent, "PrivacyButton", "Privacy", privacyAnchor ?? At.BottomLeft, privacyOffset ?? new Vector2(110f, -40f), new Vector2(180f, 50f),
            () => terms.SetActive(true), color: NoColor, fontSize: 22f);
        privacy.Owner.SetActive(false);
        manager.PrivacyButton = privacy.Owner;
        return manager;
    }
}
