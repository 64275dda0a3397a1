using System.Globalization;
using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.FrontEnd;

/// <summary>
/// The level carousel beside the level list: a page per level with its picture, arrows over the first
/// five, a numbered button per level that starts it, and its own open levels from "unlocklevel".
/// </summary>
public static class LevelCarousel
{
    public const int LevelCount = 10;

    private static readonly Vector2 PageSize = new(640f, 300f);
    private static readonly Vector2 NumberSize = new(96f, 64f);
    private static readonly Vector4 GreyButton = new(0.35f, 0.38f, 0.42f, 1f);

    /// <summary>Builds the carousel panel, hidden; <paramref name="levelList"/> is the screen its back button returns to.</summary>
    public static LevelSelectionManager Build(SceneObject canvas, SceneObject levelList)
    {
        var panel = Fill(canvas, "LevelCarousel");
        Overlay(panel, "Shade", new Vector4(0f, 0f, 0f, 0.5f));
        Caption(panel, "Title", "ONE LEVEL AT A TIME", 24f, 56f, 44f, AccentColor);
        var carousel = panel.AddComponent<LevelSelectionManager>();
        carousel.controller = new levelcontrol[LevelCount];

        // The page between its arrows, the numbers under it and the play button, drawn smaller together where the window is small.
        var column = Stack(panel, "Column", UiAxis.Vertical, 24f);
        Rect(column).Inset(30f, 92f, 30f, 90f);
        var pageRow = Stack(column, "PageRow", UiAxis.Horizontal, 40f);
        Rect(pageRow).SetAnchored(At.Center, Vector2.Zero, new Vector2(PageSize.X + 2f * 124f, PageSize.Y));
        // The arrows come and go at the ends; the page stays where it is.
        pageRow.GetComponent<UiStack>()!.KeepHiddenPlaces = true;
        carousel.previousArrow = Button(pageRow, "PreviousButton", "<", At.Center, Vector2.Zero, new Vector2(84f, 84f), carousel.ArrowPrev, fontSize: 52f).Owner;
        var pages = Group(pageRow, "Pages", At.Center, Vector2.Zero, PageSize);
        carousel.nextArrow = Button(pageRow, "NextButton", ">", At.Center, Vector2.Zero, new Vector2(84f, 84f), carousel.ArrowNext, fontSize: 52f).Owner;
        carousel.previousArrow.SetActive(false);
        var numbers = Stack(column, "Numbers", UiAxis.Horizontal, 10f);
        Rect(numbers).SetAnchored(At.Center, Vector2.Zero, new Vector2(LevelCount * (NumberSize.X + 10f) - 10f, NumberSize.Y));
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i;
            var page = Panel(pages, $"Page{N(i + 1)}", At.Center, Vector2.Zero, PageSize);
            Image(page, "Picture", At.Left, new Vector2(20f, 0f), new Vector2(400f, 225f), Vector4.One, canvas.Engine.Resources.Load<Texture>(FrontEndContent.LevelImagePath(i)));
            Text(page, "Name", $"LEVEL {N(i + 1)}", At.Right, new Vector2(-20f, 0f), new Vector2(180f, 80f), 40f, color: AccentColor);
            page.SetActive(i == 0);

            var number = Button(numbers, $"Level{N(i + 1)}", N(i + 1), At.Center, Vector2.Zero, NumberSize, fontSize: 30f);
            number.OnClick.AddListener(() => carousel.OnLevelClick(level));
            // Locked until the carousel opens it: the lock picture sits on the button, which does not answer.
            number.Interactable = false;
            var lockImage = Image(number.Owner, "Lock", At.Center, Vector2.Zero, NumberSize, new Vector4(0f, 0f, 0f, 0.7f));
            carousel.controller[i] = new levelcontrol { islock = true, lockImage = lockImage, levelObject = page };
        }

        Button(column, "PlayButton", "PLAY", At.Center, Vector2.Zero, new Vector2(260f, 70f), carousel.Next, fontSize: 34f);
        var back = Button(panel, "BackButton", "BACK", At.BottomLeft, new Vector2(32f, -20f), new Vector2(200f, 56f), carousel.backToMainMenu, GreyButton);

        var locked = Fitted(Panel(panel, "LevelLockedPanel", At.Center, Vector2.Zero, new Vector2(520f, 220f)), 20f);
        Text(locked, "Text", "This level is locked.", At.Top, new Vector2(0f, 40f), new Vector2(480f, 50f), 32f);
        var ok = Button(locked, "OkButton", "OK", At.Bottom, new Vector2(0f, -30f), new Vector2(200f, 60f), carousel.OnOK);
        // The notice is one step of its own: the back key closes it, and the screen's back waits for it.
        locked.AddComponent<BackKeyButton>().button = ok;
        locked.AddComponent<DisableControlsWhileShown>().controls = [back];
        locked.SetActive(false);
        carousel.levelLockedPanel = locked;
        carousel.mainMenuPanel = levelList;
        carousel.levelSelectionPanel = panel;

        panel.SetActive(false);
        return carousel;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
