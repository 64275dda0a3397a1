/*
 * Plays real levels to check that a soldier's hit box agrees with the figure drawn for him. One
 * test takes points from PointsOn at several moments and compares them with the box in the
 * soldier's own space. The other asks NearestSoldier for a target each frame and aims at the
 * helmet until the mission ends. OpenLevel counts from 0, so level 1 is opened as 0.
 */
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Kit.Controls;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;
using System.Numerics;

namespace Broadside.Content.Tests.Combat;

/// <summary>A round goes where the crosshair shows: a shot on any part of a soldier's figure hits him.</summary>
public sealed class SoldierHitBoxTests : ContentTestWorld
{
    private static readonly string[] SoldierTags = ["Enemy", "Enemy1", "Enemyrun", "MRG1"];

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_part_a_soldier_draws_lies_inside_his_hit_box_in_every_pose_he_takes(int level)
    {
        OpenLevel(level);
        Engine.Step(600);
        var renderers = new List<MeshRenderer>();
        var outside = new List<string>();
        int soldiers = 0;
        // Twelve samples 17 steps apart spread over 204 steps, so the box meets different moments
        // of the clips.
        for (int sample = 0; sample < 12; sample++)
        {
            Engine.Step(17);
            foreach (var soldier in Engine.Objects)
            {
                if (soldier.IsDestroyed || !soldier.ActiveInHierarchy || Array.IndexOf(SoldierTags, soldier.Tag) < 0) continue;
                if (soldier.GetComponent<BoxCollider>() is not { Enabled: true } box) continue;
                // The same soldier counts again in each sample. The total proves that something
                // was tested, since a level without soldiers would also leave the outside list
                // empty.
                soldiers++;
                // The box is given in the soldier's local units, so world points go through the
                // inverse and his place and turn drop out.
                Matrix4x4.Invert(soldier.Transform.LocalToWorld, out var toSoldier);
                renderers.Clear();
                soldier.GetComponentsInChildren(renderers, includeInactive: false);
                foreach (var part in renderers)
                {
                    if (!part.WillDraw) continue;
                    foreach (var point in PointsOn(part))
                    {
                        var local = Vector3.Transform(point, toSoldier);
                        // A rocket he has fired is no longer part of him.
                        if (local.Length() > 5f) continue;
                        // How far the point lies beyond the box on each axis: with centre 0 and
                        // size 1, 0.6 gives 0.1 and 0.4 gives -0.1. One positive axis puts it
                        // outside; exactly on a face is inside.
                        var off = Vector3.Abs(local - box.Center) - box.Size * 0.5f;
                        if (MathF.Max(off.X, MathF.Max(off.Y, off.Z)) > 0f) outside.Add($"{soldier.Name}/{part.Owner.Name} at {local} box {box.Center} {box.Size}");
                    }
                }
            }
        }
        Assert.True(soldiers > 0, $"level {level} showed no soldier");
        Assert.True(outside.Count == 0, string.Join("\n", outside.Distinct().Take(12)));
    }

    /// <summary>The middle of a part and points most of the way to each of its faces.</summary>
    private static IEnumerable<Vector3> PointsOn(MeshRenderer part)
    {
        var b = part.Mesh!.Bounds;
        var toWorld = part.Transform.LocalToWorld;
        yield return Vector3.Transform(b.Center, toWorld);
        for (int axis = 0; axis < 3; axis++)
        {
            var step = Vector3.Zero;
            step[axis] = b.Extents[axis] * 0.8f;
            yield return Vector3.Transform(b.Center + step, toWorld);
            yield return Vector3.Transform(b.Center - step, toWorld);
        }
    }

    [Fact]
    public void A_gunner_who_holds_the_crosshair_on_the_top_of_the_helmets_wins_level_1()
    {
        var scene = OpenLevel(0);
        var look = scene.Player.GetComponent<LookInput>()!;
        var eye = scene.MainCamera.Transform;
        // The mouse aims with the pointer captured; the left button fires.
        Input.MouseDown(MouseButton.Left);
        int frames = 0;
        // Stops after 5400 frames, 90 seconds of play, so a stalemate fails instead of hanging.
        while (!scene.CompletePanel.ActiveSelf && !scene.FailedPanel.ActiveSelf && frames < 60 * 90)
        {
            if (NearestSoldier(eye.Position) is { } soldier)
            {
                // The crown: the top of the helmet, where the figure ends against the sky.
                var helmet = soldier.Transform.FindDeep("Helmet")!.Owner.GetComponent<MeshRenderer>()!.WorldBounds;
                var crown = helmet.Center + new Vector3(0f, helmet.Extents.Y * 0.8f, 0f);
                // The parent's turn is taken out first, because the angles are set relative to it.
                // Then equal X and Z give a yaw of 45 degrees, and a Y of half the length gives a
                // pitch of 30.
                var local = Vector3.Transform(crown - eye.Position, Quaternion.Inverse(scene.Player.Parent!.Transform.Rotation));
                look.SetAngles(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Asin(local.Y / local.Length()) * Mathf.Rad2Deg);
            }
            Engine.Tick(1f / 60f);
            frames++;
        }
        Input.ReleaseAll();
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames} frames: {AS_Bullet.killedEnemies} kills, health {PlayerHelthScript.health}");
    }

    /// <summary>
    /// Gives null when nobody qualifies. A disabled collider rules a soldier out, so the aim moves
    /// on to one that can still be hit.
    /// </summary>
    private SceneObject? NearestSoldier(Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in Engine.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag("Enemy")) continue;
            if (o.GetComponent<Collider>() is not { Enabled: true }) continue;
            float d = Vector3.Distance(from, o.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }
}
