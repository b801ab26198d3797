using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Content;

/// <summary>What a player tells apart at a glance: every kind of item has a shape of its own.</summary>
public class HazardLookTests
{
    // One example of every item kind and look in the built-in levels, by object name ("Obstacle thief", "Special crown").
    private static Dictionary<string, GameObject> Examples()
    {
        var world = new World();
        var found = new Dictionary<string, GameObject>();
        foreach (var template in LevelLibrary.BuiltIn())
        {
            var rubbish = new List<Rubbish>();
            world.Instantiate(template).GetComponentsInChildren(rubbish);
            foreach (var r in rubbish) found.TryAdd(r.gameObject.name, r.gameObject);
        }
        return found;
    }

    // The shown parts as shape and size to the centimetre, placed in the item's own space.
    private static List<string> Silhouette(GameObject item)
    {
        var parts = new List<MeshRenderer>();
        item.GetComponentsInChildren(parts);
        var inverse = Matrix4x4.Invert(item.transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var list = new List<string>();
        foreach (var r in parts)
        {
            if (!r.gameObject.activeInHierarchy) continue;
            var at = Vector3.Transform(Vector3.Transform(r.offset, r.transform.localToWorldMatrix), inverse);
            list.Add(FormattableString.Invariant($"{r.shape} {r.size.X:0.00}x{r.size.Y:0.00}x{r.size.Z:0.00} at {at.X:0.0},{at.Y:0.0},{at.Z:0.0}"));
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    // A flat part lying on the floor, wider than a metre: the warning ring round an obstacle.
    private static bool StandsOnARing(GameObject item)
    {
        var parts = new List<MeshRenderer>();
        item.GetComponentsInChildren(parts);
        return parts.Any(r => r.gameObject.activeInHierarchy && r.size.Y < 0.05f && r.size.X >= 1f && r.size.Z >= 1f
            && r.transform.position.Y + r.offset.Y < 0.05f && r.shape == PrimitiveShape.Cylinder);
    }

    [Fact]
    public void Every_kind_and_look_has_a_silhouette_of_its_own()
    {
        var examples = Examples();
        Assert.Contains("Obstacle thief", examples.Keys);
        Assert.Contains("Obstacle dog", examples.Keys);
        Assert.Contains("Watcher fan", examples.Keys);
        var shapes = examples.ToDictionary(e => e.Key, e => string.Join("; ", Silhouette(e.Value)));
        var alike = shapes.GroupBy(s => s.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(s => s.Key))).ToList();
        Assert.Empty(alike);
        // Figures are figures: the thief and the watchers are built of many parts, not a post with a head.
        foreach (var name in new[] { "Obstacle thief", "Obstacle dog", "Watcher fan", "Watcher reporter" })
            Assert.True(Silhouette(examples[name]).Count >= 8, $"{name} has only {Silhouette(examples[name]).Count} parts");
    }

    [Fact]
    public void Obstacles_stand_on_a_warning_ring_and_pickups_are_outlined_instead()
    {
        foreach (var (name, item) in Examples())
        {
            bool obstacle = name.StartsWith("Obstacle ", StringComparison.Ordinal);
            bool pickup = name.StartsWith("Pickup ", StringComparison.Ordinal);
            bool ringed = obstacle && name != "Obstacle puddle";
            if (!obstacle && !pickup && !name.StartsWith("Watcher ", StringComparison.Ordinal)) continue;
            // The puddle is a flat slick of its own; everything else that is not an obstacle lies on no ring.
            if (name != "Obstacle puddle") Assert.True(ringed == StandsOnARing(item), $"{name}: ring {StandsOnARing(item)}");
            Assert.True(pickup == (item.GetComponent<Outline>() is not null), $"{name}: outline");
            if (obstacle)
            {
                // The hit effect stays child 0, hidden until the contact shows it.
                Assert.Equal("HitEffect", item.transform.GetChild(0).gameObject.name);
                Assert.False(item.transform.GetChild(0).gameObject.activeSelf);
            }
        }
    }
}
