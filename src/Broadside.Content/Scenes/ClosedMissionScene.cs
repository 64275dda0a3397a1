using Broadside.Content.Classic;
using Broadside.Content.Kit;
using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.Scenes;

/// <summary>
/// A classic mission scene that has not been built yet: it says so and leads back to the mission list.
/// Its result panels are the classic ones, so the flow after a won mission is already in place.
/// </summary>
public static class ClosedMissionScene
{
    /// <summary>Objects the tests reach for, kept on the scene's canvas.</summary>
    public sealed class Parts : Component
    {
        public int Scene { get; internal set; }
        public ClassicResultPanels.Panels Results { get; internal set; } = null!;
        public SceneObject BackButton { get; internal set; } = null!;
    }

    /// <summary>The parts of the classic mission scene loaded in the engine.</summary>
    public static Parts PartsOf(Engine engine) =>
        engine.FindObjectOfType<Parts>() ?? throw new InvalidOperationException("No classic mission scene is loaded.");

    public static void Build(Engine engine, int scene)
    {
        var cameraObject = new SceneObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Vector4(0.08f, 0.1f, 0.14f, 1f);
        var canvas = UiKit.Canvas(engine, "Canvas");
        int mission = ClassicResultPanels.MissionOfScene(scene);
        string title = mission == 0 ? "Region 3" : $"Mission {mission}";
        Text(canvas, "Title", title, At.Center, new Vector2(0f, -60f), new Vector2(800f, 80f), 56f, color: AccentColor);
        Text(canvas, "Body", "This mission is not open yet.", At.Center, new Vector2(0f, 10f), new Vector2(800f, 50f), 30f);
        var back = Button(canvas, "BackButton", "BACK", At.Center, new Vector2(0f, 100f), new Vector2(240f, 64f));
        var menu = back.Owner.AddComponent<menuButtonScript>();
        back.OnClick.AddListener(menu.OnClick);
        back.Owner.AddComponent<BackKeyButton>().button = back;
        var results = ClassicResultPanels.Build(canvas, scene);
        var parts = canvas.AddComponent<Parts>();
        parts.Scene = scene;
        parts.Results = results;
        parts.BackButton = back.Owner;
    }
}
