/*
 * Checks which objects carry a DrawHint and when the hint reports dancing. The level indices come
 * from BuiltInLevelTests, and each case instantiates its template in a world of its own, without a
 * host.
 */
using Tierway.Engine.Animation;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Levels;

namespace Tierway.Game.Tests.Content;

public class DrawHintTests
{
    [Theory]
    [MemberData(nameof(BuiltInLevelTests.Levels), MemberType = typeof(BuiltInLevelTests))]
    public void Exactly_the_ground_slabs_of_a_level_are_marked_as_floor(int index)
    {
        var world = new World();
        var root = world.Instantiate(LevelLibrary.BuiltIn()[index]);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);

        int floors = 0;
        foreach (var r in renderers)
        {
            bool ground = r.gameObject.layer == Tags.GroundLayer && r.shape == PrimitiveShape.Box;
            // An object with no hint fails the pattern, and so does one with both flags set.
            bool marked = r.gameObject.GetComponent<DrawHint>() is { floor: true, runner: false };
            // Comparing the two flags catches both mistakes: a slab left unmarked and a mark on
            // anything else.
            Assert.True(ground == marked, $"{r.gameObject.name}: ground {ground}, marked {marked}");
            if (marked) floors++;
        }
        // Without this bound a level with no slabs at all would pass, as every comparison would be
        // false against false.
        Assert.True(floors > 3, $"{floors} floor slabs");
    }

    [Fact]
    public void The_runners_body_alone_is_marked_and_dances_with_its_animator()
    {
        var world = new World();
        var rig = world.Instantiate(RigBuilder.Template());
        var hints = new List<DrawHint>();
        rig.GetComponentsInChildren(hints);
        var hint = Assert.Single(hints);
        Assert.True(hint.runner);
        Assert.False(hint.floor);
        Assert.True(hint.gameObject.CompareTag(Tags.Player));

        var animator = hint.gameObject.GetComponent<Animator>()!;
        Assert.False(hint.Dancing(out _));
        world.Frame(0.5f);
        animator.SetBool(Tags.Dance, true);
        Assert.True(hint.Dancing(out double since));
        Assert.Equal(animator.ChangedAt(Tags.Dance), since);
        // The dance flag is still set here, so the disabled animator alone must end the dancing.
        animator.enabled = false;
        Assert.False(hint.Dancing(out _));
    }
}
