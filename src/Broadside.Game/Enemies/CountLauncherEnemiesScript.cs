/*
 * Switches on groups of launcher soldiers through public methods without parameters, each tied to
 * its own object fields. Groups 5 to 10 go through Release, which logs and then activates, while
 * groups 3 and 4 share one call and one log line.
 */
using Broadside.Game.Combat;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Releases the later groups of launcher soldiers when the scene calls its operations by name.</summary>
public class CountLauncherEnemiesScript : Behaviour
{
    public SceneObject? bullet;
    public AS_Bullet? bulletScript;
    public SceneObject? launcher_enemy1;
    public SceneObject? launcher_enemy2;
    public SceneObject? launcher_enemy3;
    public SceneObject? launcher_enemy4;
    public SceneObject? launcher_enemy5;
    public SceneObject? launcher_enemy6;
    public SceneObject? launcher_enemy7;
    public SceneObject? launcher_enemy8;
    public SceneObject? launcher_enemy9;
    public SceneObject? launcher_enemy10;

    public void activeBnday34()
    {
        Log.Info("Launcher groups 3 and 4 released");
        // Each field has its own null check, so an unset group 3 does not hold back group 4.
        launcher_enemy3?.SetActive(true);
        launcher_enemy4?.SetActive(true);
    }

    public void activeBnday5() => Release(5, launcher_enemy5);

    public void activeBnday6() => Release(6, launcher_enemy6);

    public void activeBnday7() => Release(7, launcher_enemy7);

    public void activeBnday8() => Release(8, launcher_enemy8);

    public void activeBnday9() => Release(9, launcher_enemy9);

    public void activeBnday10() => Release(10, launcher_enemy10);

    private static void Release(int group, SceneObject? soldiers)
    {
        // Logged before the null check, so the line appears even when no object is set for the
        // group.
        Log.Info($"Launcher group {group} released");
        soldiers?.SetActive(true);
    }
}
