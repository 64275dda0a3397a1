using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Runtime.Tests.UI;

public class DrawListAllocationTests
{
    /// <summary>What a mission HUD does every frame: set its texts and bar, draw a crosshair and a GUI button.</summary>
    private sealed class HudDriver : Behaviour
    {
        public UiText Kills = null!;
        public UiText Coins = null!;
        public UiImage Bar = null!;
        public Texture Crosshair = new("crosshair", 2, 2, new byte[16]);
        public bool Clicked;

        protected internal override void Update()
        {
            Kills.SetNumbers(3, "/", 8);
            Coins.SetNumber(250);
            Bar.FillAmount = 0.64f;
        }

        protected internal override void OnGui()
        {
            Gui.Color = new Vector4(1, 1, 1, 0.8f);
            Gui.DrawTexture(new GuiRect(639, 359, 2, 2), Crosshair);
            Gui.Color = Vector4.One;
            Gui.Label(new GuiRect(10, 10, 200, 30), "Mission 3");
            Clicked |= Gui.Button(new GuiRect(1100, 20, 160, 60), "Pause");
        }
    }

    [Fact]
    public void A_steady_frame_of_canvases_and_gui_allocates_nothing()
    {
        var scene = new UiScene();
        var hud = scene.Panel("hud", scene.Root, 0, 0, 1280, 720);
        var driver = new SceneObject(scene.Engine, "driver").AddComponent<HudDriver>();
        driver.Kills = scene.Panel("kills", hud, 20, 20, 200, 40).AddComponent<UiText>();
        driver.Coins = scene.Panel("coins", hud, 20, 70, 200, 40).AddComponent<UiText>();
        driver.Bar = scene.Image("bar", hud, 20, 120, 300, 30);
        for (int i = 0; i < 40; i++) scene.Button($"button {i}", hud, 20 + (i % 10) * 120, 200 + (i / 10) * 100, 100, 80);
        scene.AddCanvas("overlay", 3);

        // A finger resting on a button keeps the hit test and the pressed tint in play.
        scene.Input.TouchDown(70, 240, id: 2);
        scene.Frame(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frame(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two texts, the bar and forty buttons, then the crosshair, the label and the GUI button's face and text.
        Assert.Equal((43, 47), (scene.Ui.DrawList.RetainedCount, scene.Ui.DrawList.Count));
        Assert.False(driver.Clicked);
    }
}
