/*
 * Checks the transform tree: parenting, child order, conversion between local and world placement,
 * and lookups by name and tag. Tests build small trees in a fresh World and compare placements
 * within a tolerance, since the values pass through float rotations and scales. World values are
 * also read before and after an ancestor changes, to show that an earlier read does not leave a
 * stale result behind. Shared helpers place parents off the origin, turned and scaled, so that a
 * missed step in the conversion shows up in the numbers.
 */
using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Scene;

public class HierarchyTests
{
    /// <summary>
    /// Compares by distance rather than per component. It is used for Euler angles as well, where
    /// it compares plain numbers: 120 and -240 degrees would count as different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped and a size close to 1 means equal.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Instantiate_appends_as_last_child_with_the_templates_local_placement()
    {
        var w = new World();
        // The parent is moved, turned and scaled, so a child's local and world values differ and
        // cannot be mistaken for each other.
        var parent = Parent(w, new Vector3(10, 0, 0), new Vector3(0, 90, 0), 2f);
        w.CreateObject("first", parent.transform);
        // The builder creates its objects without knowing the final parent. The local values set
        // here must survive when Instantiate places the result under one.
        var t = new Template("t", world =>
        {
            var root = world.CreateObject("inst");
            root.transform.localPosition = new Vector3(0, 0, 1);
            root.transform.localEulerAngles = new Vector3(0, 30, 0);
            world.CreateObject("inner", root.transform);
            return root;
        });

        var a = w.Instantiate(t, parent.transform);
        var b = w.Instantiate(t, parent.transform);

        Assert.Equal(new[] { "first", "inst", "inst" }, Enumerable.Range(0, 3).Select(i => parent.transform.GetChild(i).gameObject.name));
        Assert.Same(b.transform, parent.transform.GetChild(2));
        Assert.NotSame(a, b);
        Near(new Vector3(0, 0, 1), a.transform.localPosition);
        // Local +z of a parent turned 90 and scaled 2 lands at +2 x in world.
        Near(new Vector3(12, 0, 0), a.transform.position);
        // The parent's 90 degrees and the template's 30 share the y axis, so they add up to 120.
        // The tolerance is wider because the values are in degrees and come back from a
        // quaternion.
        Near(new Vector3(0, 120, 0), a.transform.eulerAngles, 1e-2f);
        Assert.Equal(1, a.transform.childCount);
    }

    /// <summary>Root, parent and leaf placed off the origin, turned and scaled, under a second root to move to.</summary>
    private static (Transform Root, Transform Parent, Transform Leaf, Transform Other) Chain(World w)
    {
        var root = Parent(w, new Vector3(3, 1, -2), new Vector3(0, 40, 0), 1.5f).transform;
        var other = Parent(w, new Vector3(-5, 2, 7), new Vector3(10, -70, 0), 0.5f).transform;
        var parent = w.CreateObject("parent", root).transform;
        // Set after parenting, so these values are relative to root. The uneven scale below, above
        // a turned leaf, makes the leaf's world matrix depend on the order in which scale and
        // rotation are combined.
        parent.localPosition = new Vector3(0, 2, 1);
        parent.localEulerAngles = new Vector3(15, 0, 30);
        parent.localScale = new Vector3(2, 1, 1);
        var leaf = w.CreateObject("leaf", parent).transform;
        leaf.localPosition = new Vector3(1, 0, 4);
        leaf.localEulerAngles = new Vector3(0, 0, -45);
        return (root, parent, leaf, other);
    }

    /// <summary>
    /// Each name must match a case in Change. That switch has no default, so a misspelt name would
    /// change nothing and its test would pass without testing anything.
    /// </summary>
    public static TheoryData<string> AncestorChanges => new() { "root moved", "root turned", "root scaled", "parent moved", "parent moved to the other root", "leaf moved" };

    private static void Change(string change, (Transform Root, Transform Parent, Transform Leaf, Transform Other) c)
    {
        switch (change)
        {
            case "root moved": c.Root.localPosition += new Vector3(0, 0, 9); break;
            case "root turned": c.Root.Rotate(new Vector3(0, 25, 0)); break;
            case "root scaled": c.Root.localScale = new Vector3(3, 3, 3); break;
            case "parent moved": c.Parent.localPosition = new Vector3(-1, 0, 0); break;
            // Keeps the local values, so parent and leaf take on the other root's position, turn
            // and scale, and the leaf's world values change although its own local ones do not.
            case "parent moved to the other root": c.Parent.SetParent(c.Other, worldPositionStays: false); break;
            case "leaf moved": c.Leaf.localPosition = new Vector3(0, 3, 0); break;
        }
    }

    /// <summary>
    /// Compares two equal chains after the same change. One had its world values read beforehand,
    /// the other is read for the first time afterwards, so any difference comes from a value kept
    /// too long.
    /// </summary>
    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void World_values_read_before_an_ancestor_changes_follow_the_change(string change)
    {
        var kept = Chain(new World());
        // Read everything once, so each value is kept and must be found stale.
        _ = (kept.Leaf.position, kept.Leaf.rotation, kept.Leaf.lossyScale, kept.Leaf.localToWorldMatrix, kept.Parent.localToWorldMatrix);
        Change(change, kept);
        var fresh = Chain(new World());
        Change(change, fresh);

        Near(fresh.Leaf.position, kept.Leaf.position);
        SameRotation(fresh.Leaf.rotation, kept.Leaf.rotation);
        Near(fresh.Leaf.lossyScale, kept.Leaf.lossyScale);
        var (a, b) = (fresh.Leaf.localToWorldMatrix, kept.Leaf.localToWorldMatrix);
        Near(a.Translation, b.Translation);
        // In System.Numerics the rows hold the images of the local axes, so these two lines
        // compare where x and z point and how long they are, which the translation alone would not
        // show.
        Near(new Vector3(a.M11, a.M12, a.M13), new Vector3(b.M11, b.M12, b.M13));
        Near(new Vector3(a.M31, a.M32, a.M33), new Vector3(b.M31, b.M32, b.M33));
        // The matrix and the world position agree on where the leaf is.
        Near(kept.Leaf.position, kept.Leaf.localToWorldMatrix.Translation);
    }

    [Fact]
    public void A_leaf_has_no_children_until_one_is_added_and_none_once_it_leaves()
    {
        var w = new World();
        var leaf = w.CreateObject("leaf").transform;
        Assert.Equal(0, leaf.childCount);
        Assert.Null(leaf.Find("child"));
        // With no children even index 0 is out of range, and GetChild throws, whereas Find returns
        // null for a name it cannot match.
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.GetChild(0));

        var child = w.CreateObject("child", leaf).transform;
        Assert.Same(child, leaf.Find("child"));
        Assert.Equal(0, child.GetSiblingIndex());
        // The child's own active flag is not touched; it counts as inactive through its parent.
        // That is why it is active again below as soon as it leaves.
        leaf.gameObject.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);

        child.SetParent(null);
        Assert.Equal(0, leaf.childCount);
        Assert.True(child.gameObject.activeInHierarchy);
        // Another leaf is untouched by what this one had.
        Assert.Equal(0, w.CreateObject("other").transform.childCount);
    }

    [Fact]
    public void SetParent_appends_last_and_refuses_a_cycle()
    {
        var w = new World();
        var p = w.CreateObject("p");
        var a = w.CreateObject("a", p.transform);
        var b = w.CreateObject("b", p.transform);
        var c = w.CreateObject("c", p.transform);

        // Setting the parent it already has still moves a to the end: a, b, c becomes b, c, a.
        a.transform.SetParent(p.transform);
        Assert.Equal(new[] { b.transform, c.transform, a.transform }, Enumerable.Range(0, 3).Select(i => p.transform.GetChild(i)));
        Assert.Equal(2, a.transform.GetSiblingIndex());

        // Moving c under a leaves p with b and a, so index 2 is out of range at the end of the
        // test. It also makes a an ancestor of c, which is what turns the next SetParent call into
        // a cycle.
        c.transform.SetParent(a.transform);
        Assert.Equal(2, p.transform.childCount);
        Assert.Same(a.transform, c.transform.parent);

        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(c.transform));
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(a.transform));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.transform.GetChild(2));
    }

    /// <summary>
    /// Position, Euler angles in degrees and one scale for all three axes. The first row is a
    /// parent that changes nothing. The scale stays uniform because a turned child under an uneven
    /// scale would be skewed, and no local scale could then restore its world shape.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Parents => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), 1f },
        { new Vector3(5, -2, 3), new Vector3(0, 90, 0), 1f },
        { new Vector3(1, 2, 3), new Vector3(30, 45, 10), 2f },
        { new Vector3(-4, 0, 7), new Vector3(0, 180, 0), 0.5f },
    };

    /// <summary>
    /// The object is created at the root, so the world position and angles set here are its local
    /// ones too.
    /// </summary>
    private static GameObject Parent(World w, Vector3 pos, Vector3 euler, float scale)
    {
        var parent = w.CreateObject("parent");
        parent.transform.position = pos;
        parent.transform.eulerAngles = euler;
        parent.transform.localScale = new Vector3(scale, scale, scale);
        return parent;
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeping_world_placement_preserves_position_rotation_and_scale(Vector3 pos, Vector3 euler, float scale)
    {
        var w = new World();
        var parent = Parent(w, pos, euler, scale);
        var child = w.CreateObject("child");
        child.transform.position = new Vector3(1, 2, 3);
        child.transform.eulerAngles = new Vector3(10, 20, 30);
        child.transform.localScale = new Vector3(3, 3, 3);
        var rot = child.transform.rotation;

        // The local values must be recalculated to keep the world ones. Under a parent scaled by
        // 2, for example, the child's local scale has to become 1.5 for its world scale to stay 3.
        child.transform.SetParent(parent.transform, true);

        Near(new Vector3(1, 2, 3), child.transform.position);
        SameRotation(rot, child.transform.rotation);
        Near(new Vector3(3, 3, 3), child.transform.lossyScale);
        // And back out to the root.
        child.transform.SetParent(null, true);
        // Without a parent, local and world values are the same, so reading the local ones here
        // shows what the round trip left stored.
        Near(new Vector3(1, 2, 3), child.transform.localPosition);
        SameRotation(rot, child.transform.localRotation);
        Near(new Vector3(3, 3, 3), child.transform.localScale);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeping_local_values_moves_the_object_with_the_parent(Vector3 pos, Vector3 euler, float scale)
    {
        var w = new World();
        var parent = Parent(w, pos, euler, scale);
        var child = w.CreateObject("child");
        child.transform.localPosition = new Vector3(0, 0, 1);
        child.transform.localEulerAngles = new Vector3(0, 10, 0);

        child.transform.SetParent(parent.transform, false);

        Near(new Vector3(0, 0, 1), child.transform.localPosition);
        // The child sits one unit along the parent's z axis, so its offset is the scale along z,
        // turned by the parent. For the parent at (5, -2, 3) turned 90 about y with scale 1, that
        // gives (6, -2, 3).
        var expected = pos + Vector3.Transform(new Vector3(0, 0, scale), Rotations.Euler(euler));
        Near(expected, child.transform.position);
        // The right-hand factor is applied first, so the child's own turn goes on the right and
        // the parent's on the left. Swapping them gives another rotation for the tilted parent.
        SameRotation(Rotations.Euler(euler) * Rotations.Euler(0, 10, 0), child.transform.rotation);
        Near(expected, parent.transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(expected));
    }

    [Fact]
    public void Find_by_name_and_tag_return_active_objects_only_and_transform_find_is_direct_children()
    {
        var w = new World();
        var root = w.CreateObject("root");
        // Created before its twin and given the same name and tag, so a lookup that ignored the
        // active state would come to this one first.
        var hidden = w.CreateObject("dup", root.transform);
        hidden.tag = "T";
        hidden.SetActive(false);
        var shown = w.CreateObject("dup", root.transform);
        shown.tag = "T";
        var deep = w.CreateObject("deep", shown.transform);

        Assert.Same(shown, w.Find("dup"));
        Assert.Same(shown, w.FindWithTag("T"));
        Assert.Same(deep, w.Find("deep"));
        var all = new List<GameObject>();
        w.FindAllWithTag("T", all);
        Assert.Equal(new[] { shown }, all);
        Assert.Null(w.Find("nobody"));
        Assert.Null(w.FindWithTag("Nothing"));

        // Switching off the root hides shown as well, though its own flag is still on, so lookups
        // must go by the state of the whole branch.
        root.SetActive(false);
        Assert.Null(w.Find("dup"));
        Assert.Null(w.FindWithTag("T"));

        // Transform.Find, unlike the world lookups, also returns inactive children, so it stops at
        // the first match in child order. It does not search deeper, which is why deep is found
        // from shown but not from root.
        Assert.Same(hidden.transform, root.transform.Find("dup"));
        Assert.Null(root.transform.Find("deep"));
        Assert.Same(deep.transform, shown.transform.Find("deep"));
    }
}
