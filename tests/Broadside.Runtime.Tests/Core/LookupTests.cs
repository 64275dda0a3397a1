/*
 * Checks which objects and components the lookups return as these are deactivated or removed. Each
 * test builds its own Engine and a small hierarchy, changes one thing at a time and queries again.
 * Removal has two speeds here: an object passed to Destroy is still found until the frame ends,
 * while a destroyed component disappears from GetComponent at once.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Behaviour { }

    public enum State { Active, InactiveSelf, InactiveParent, Destroyed, RemovalPending }

    [Theory]
    [InlineData(State.Active, true)]
    [InlineData(State.InactiveSelf, false)]
    [InlineData(State.InactiveParent, false)]
    [InlineData(State.Destroyed, false)]
    [InlineData(State.RemovalPending, true)] // still in the scene until the end of the frame
    public void Lookups_by_name_tag_and_type_find_active_objects_only(State state, bool found)
    {
        var engine = new Engine();
        var parent = new SceneObject(engine, "parent");
        var target = new SceneObject(engine, "target", parent) { Tag = "Enemy" };
        var marker = target.AddComponent<Marker>();
        // Active has no case, so the target stays as it was created.
        switch (state)
        {
            case State.InactiveSelf: target.SetActive(false); break;
            case State.InactiveParent: parent.SetActive(false); break;
            case State.Destroyed: engine.DestroyImmediate(target); break;
            case State.RemovalPending: engine.Destroy(target); break;
        }

        // Comparing the equality with found covers both outcomes: a hit must be the target itself,
        // and a miss must not be.
        Assert.Equal(found, engine.Find("target") == target);
        Assert.Equal(found, engine.FindWithTag("Enemy") == target);
        Assert.Equal(found, engine.FindObjectOfType<Marker>() == marker);
        var tagged = new List<SceneObject>();
        engine.FindAllWithTag("Enemy", tagged);
        Assert.Equal(found ? 1 : 0, tagged.Count);
        var markers = new List<Marker>();
        engine.FindObjectsOfType(markers);
        Assert.Equal(found ? 1 : 0, markers.Count);
        // Activity does not matter to this lookup, so both inactive states still give the target
        // and only Destroyed misses.
        Assert.Equal(state != State.Destroyed, engine.FindIncludingInactive("target") == target);
    }

    [Fact]
    public void The_first_match_in_creation_order_is_returned_and_the_static_lookups_use_the_running_engine()
    {
        var engine = new Engine();
        var hidden = new SceneObject(engine, "twin") { Tag = "Player" };
        // Created before the other two, the hidden twin would win on creation order if inactive
        // objects were not skipped.
        hidden.SetActive(false);
        var first = new SceneObject(engine, "twin") { Tag = "Player" };
        var second = new SceneObject(engine, "twin") { Tag = "Player" };
        Assert.Same(first, SceneObject.Find("twin"));
        Assert.Same(first, SceneObject.FindWithTag("Player"));
        var all = new List<SceneObject>();
        SceneObject.FindAllWithTag("Player", all);
        Assert.Equal([first, second], all);
        Assert.Null(SceneObject.Find("nobody"));
        Assert.Null(SceneObject.FindWithTag("Untouched"));
    }

    [Fact]
    public void Component_lookups_skip_removed_components_and_search_children_and_parents()
    {
        var engine = new Engine();
        var root = new SceneObject(engine, "root");
        var mid = new SceneObject(engine, "mid", root);
        var leaf = new SceneObject(engine, "leaf", mid);
        // Sits two levels below root, so the downward search must go past direct children. The
        // upward search starts at leaf itself, and GetComponent on mid looks at neither side.
        var deep = leaf.AddComponent<Marker>();
        Assert.Same(deep, root.GetComponentInChildren<Marker>());
        Assert.Same(deep, leaf.GetComponentInParent<Marker>());
        Assert.Null(mid.GetComponent<Marker>());

        // The leaf's own flag is untouched; it is inactive only through mid, and that is enough to
        // hide its marker from the default search.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(deep, root.GetComponentInChildren<Marker>(includeInactive: true));

        // No frame is stepped afterwards, so both the lookup and IsAlive must react to the request
        // immediately.
        engine.Destroy(deep);
        Assert.Null(leaf.GetComponent<Marker>());
        Assert.False(deep.IsAlive());
    }
}
