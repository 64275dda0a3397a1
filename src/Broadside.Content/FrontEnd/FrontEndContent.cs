using System.Globalization;
using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.FrontEnd;

/// <summary>The front end's resources: the level button, the level pictures, the gunners and their skins.</summary>
public static class FrontEndContent
{
    /// <summary>
    /// Gunner indices run from 0 to 2; Register makes one template and a full set of skins for
    /// each.
    /// </summary>
    public const int CharacterCount = 3;

    /// <summary>
    /// Also the column cell size on the mission screen, so a change here resizes the rows and their
    /// grid together.
    /// </summary>
    public static readonly Vector2 LevelButtonSize = new(600f, 96f);

    /// <summary>Registers the front-end resources; a second call on the same library does nothing.</summary>
    public static void Register(ResourceLibrary library)
    {
        // The row template is registered first and stands for the whole set: if its path is known,
        // everything below is taken as done.
        if (library.Contains(LevelUIHandler.TemplatePath)) return;
        library.RegisterTemplate(LevelUIHandler.TemplatePath, () => BuildLevelButton(library.Engine));
        for (int i = 0; i < FrontEndPictures.LevelPictureCount; i++)
        {
            // The factory captures this copy. Capturing i itself would give every factory the
            // value i has after the loop ends.
            int level = i;
            library.Register(LevelImagePath(level), () => FrontEndPictures.LevelPicture(level));
        }
        for (int c = 0; c < CharacterCount; c++)
        {
            int character = c;
            // Skin 0 is loaded inside the factory, not here, because its path is registered only
            // by the loop below.
            library.RegisterTemplate(CharacterPath(character), () => CharacterModels.Build(library.Engine, character, library.Load<Texture>(SkinPath(character, 0))));
            for (int s = 0; s < FrontEndPictures.SkinCount; s++)
            {
                int skin = s;
                library.Register(SkinPath(character, skin), () => FrontEndPictures.Skin(character, skin));
            }
        }
    }

    /// <summary>The picture of a level (0-based), named as the save document's image links are.</summary>
    public static string LevelImagePath(int level) =>
        LevelButtonHandler.LevelImagesFolder + "level" + (level + 1).ToString(CultureInfo.InvariantCulture);

    public static string CharacterPath(int character) =>
        CharacterSelectionT20.CharactersFolder + "/" + character.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// No slash is added after the folder, unlike in CharacterPath; gunner 1 with skin 3 gives
    /// TexturesFolder followed by "1/3".
    /// </summary>
    public static string SkinPath(int character, int skin) =>
        SkinSelection.TexturesFolder + character.ToString(CultureInfo.InvariantCulture) + "/" + skin.ToString(CultureInfo.InvariantCulture);

    /// <summary>One row of the level list: picture on the left, title and description beside it, a lock over it all while locked.</summary>
    private static SceneObject BuildLevelButton(Engine engine)
    {
        var root = new SceneObject(engine, "LevelTemplate");
        root.AddComponent<UiRect>().SetAnchored(At.TopLeft, Vector2.Zero, LevelButtonSize);
        var background = root.AddComponent<UiImage>();
        background.Color = new Vector4(0.10f, 0.16f, 0.24f, 0.95f);
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = background;
        button.NormalTint = Vector4.One;
        button.DisabledTint = new Vector4(0.6f, 0.6f, 0.6f, 0.85f);

        var handler = root.AddComponent<LevelButtonHandler>();
        handler.button = button;
        handler.levelIcon = Image(root, "Picture", At.Left, new Vector2(8f, 0f), new Vector2(144f, 81f), Vector4.One);
        handler.levelName = Text(root, "Title", "", At.TopLeft, new Vector2(166f, 10f), new Vector2(420f, 32f), 26f, UiAlign.MiddleLeft, AccentColor);
        handler.description = Text(root, "Description", "", At.TopLeft, new Vector2(166f, 50f), new Vector2(426f, 34f), 13f, UiAlign.MiddleLeft);
        handler.colorLocked = new Vector4(0.3f, 0.3f, 0.3f, 1f);
        handler.normalLocked = Vector4.One;

        // The number in reading order, on the picture's corner.
        var badge = Panel(root, "NumberBadge", At.TopLeft, new Vector2(8f, 7f), new Vector2(40f, 30f), new Vector4(0.02f, 0.03f, 0.05f, 0.85f));
        badge.GetComponent<UiImage>()!.RaycastTarget = false;
        var number = Text(badge, "Number", "", At.Center, Vector2.Zero, new Vector2(40f, 30f), 22f, color: AccentColor);
        root.AddComponent<LevelNumberLabel>().label = number;

        // The lock takes the press a locked card would drop, and the list says what opens the level.
        var lockMarker = Group(root, "Locked", At.Center, Vector2.Zero, LevelButtonSize);
        var shade = lockMarker.AddComponent<UiImage>();
        shade.Color = new Vector4(0f, 0f, 0f, 0.45f);
        var lockButton = lockMarker.AddComponent<UiButton>();
        lockButton.TargetGraphic = shade;
        lockButton.NormalTint = Vector4.One;
        var answer = lockMarker.AddComponent<LockedLevelCard>();
        answer.card = handler;
        lockButton.OnClick.AddListener(answer.OnClick);
        Panel(lockMarker, "Badge", At.TopRight, new Vector2(-10f, 10f), new Vector2(110f, 32f), new Vector4(0.55f, 0.1f, 0.08f, 0.95f)).GetComponent<UiImage>()!.RaycastTarget = false;
        Text(lockMarker.Transform.Find("Badge")!.Owner, "Label", "LOCKED", At.Center, Vector2.Zero, new Vector2(110f, 32f), 18f);
        handler.lockedImage = lockMarker;
        return root;
    }
}
