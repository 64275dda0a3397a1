using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>Hands its children on (to the top level or to its own parent) and removes itself at once.</summary>
public class DetachChildrenAndDestroy : Behaviour
{
    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Transform.DetachChildren();
        }
        else
        {
            // Collect first: moving a child changes the list being walked.
            var children = new Transform[Transform.ChildCount];
            for (int i = 0; i < children.Length; i++) children[i] = Transform.GetChild(i);
            for (int i = 0; i < children.Length; i++) children[i].SetParent(parent);
        }
        SceneObject.Destroy(Owner);
    }
}
