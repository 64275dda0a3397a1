using Broadside.Content.Kit;
using Broadside.Game.Cameras;
using Broadside.Game.Menus;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Classic;

/// <summary>Behind the classic mission list, a camera of its own circles the enemy ship of the harbour.</summary>
public static class ListFlyby
{
    public static CameraRotation Build(Engine engine, Transform ship, SceneObject missionList)
    {
        var holder = new SceneObject(engine, "ListFlyby");
        var cameraObject = Shapes.Empty(holder, "Flyby Camera", Vector3.Zero, new Vector3(16f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 2000f;
        // Drawn after the menu's own camera, over the whole screen.
        camera.Depth = 1f;
        var orbit = cameraObject.AddComponent<CameraRotation>();
        orbit.target = ship;
        orbit.distanceMin = 70f;
        orbit.distanceMax = 110f;
        orbit.distanceInitial = 90f;
        orbit.right = true;
        cameraObject.SetActive(false);

        var glue = holder.AddComponent<ActiveWhileShown>();
        glue.panel = missionList;
        glue.follower = cameraObject;
        return orbit;
    }
}
