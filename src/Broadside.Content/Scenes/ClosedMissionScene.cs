using Broadside.Content.Kit;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>A classic mission scene that has not been built yet: it says so and offers the way back.</summary>
public static class ClosedMissionScene
{
    public static void Build(Engine engine, int mission)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Vector4(0.08f, 0.1f, 0.14f, 1f);
        var canvas = UiKit.Canvas("Canvas");
        Text(canvas, "Title", $"Mission {mission}", At.Center, new Vector2(0f, -60f), new Vector2(800f, 80f), 56f, color: AccentColor);
        Text(canvas, "Body", "This mission is not open yet.", At.Center, new Vector2(0f, 10f), new Vector2(800f, 50f), 30f);
        Button(canvas, "Back", "BACK", At.Center, new Vector2(0f, 100f), new Vector2(240f, 64f), () => engine.Scenes.Load(BuildList.MainMenu));
    }
}
