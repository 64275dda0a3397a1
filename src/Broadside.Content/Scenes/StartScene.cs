/*
 * Builds the title screen: the progress handler and level manager first, then the camera and
 * backdrop, then a canvas with one button per level in the table. A click passes the level's
 * zero-based index to the picker on the canvas. The picker also holds the buttons and their name
 * texts, which are created empty here.
 */
using Broadside.Content.Kit;
using Broadside.Content.Progress;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>
/// The title screen: the saved levels as buttons, open ones playable. It stands in front of the
/// missions until the consent screen and the full front end take its place.
/// </summary>
public static class StartScene
{
    public static void Build(Engine engine)
    {
        var handler = new SceneObject("GameDataHandler").AddComponent<GameDataHandler>();
        handler.gameData = DesignerSaveDocument.Create();
        new SceneObject("GameManagerT20").AddComponent<GameManagerT20>();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 6f, -30f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        cameraObject.AddComponent<Camera>();
        var backdrop = Levels.LevelEnvironments.BuildEnvironment(0);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, -120f);

        var canvas = UiKit.Canvas("Canvas");
        Text(canvas, "Title", "BROADSIDE", At.Top, new Vector2(0f, 50f), new Vector2(900f, 110f), 96f, color: AccentColor);
        Text(canvas, "Subtitle", "Ride in. Clear the deck. Take the ship.", At.Top, new Vector2(0f, 160f), new Vector2(900f, 40f), 28f);
        var grid = Group(canvas, "Levels", At.Center, new Vector2(0f, 90f), new Vector2(1000f, 300f));
        var picker = canvas.AddComponent<LevelPicker>();
        for (int i = 0; i < LevelTable.LevelCount; i++)
        {
            // Copied per pass, or every click would play LevelCount, the value i ends on.
            int level = i;
            // Five columns centred on zero, with y growing downwards. Level index 7 is column 2,
            // row 1, so x = 0 and y = 60.
            float x = (i % 5 - 2) * 195f;
            float y = (i / 5) * 120f - 60f;
            var button = Button(grid, $"Level{i + 1}", $"{i + 1}", At.Center, new Vector2(x, y), new Vector2(175f, 100f), () => picker.Play(level), fontSize: 40f);
            // Both lists grow together, so one index means the same level in each.
            picker.buttons.Add(button);
            picker.titles.Add(Text(button.Owner, "Name", "", At.Bottom, new Vector2(0f, -6f), new Vector2(170f, 26f), 17f));
        }
    }
}
