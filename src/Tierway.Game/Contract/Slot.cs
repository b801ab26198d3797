using System.Text;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Slot paths: a root object followed by child indices, written "player 7/0/2". Every lookup
/// checks each index against the child count and names the failing path, so nothing reads past
/// the end of a child list.
/// </summary>
public static class Slot
{
    public static GameObject Get(GameObject root, string rootName, params ReadOnlySpan<int> path)
    {
        var t = root.transform;
        for (int i = 0; i < path.Length; i++)
        {
            int idx = path[i];
            if (idx < 0 || idx >= t.childCount)
                throw new ContentException($"{Describe(rootName, path)}: index {idx} >= {t.childCount} children at {Describe(rootName, path[..i])}");
            t = t.GetChild(idx);
        }
        return t.gameObject;
    }

    /// <summary>The component <typeparamref name="T"/> at a slot, or a content error naming the slot.</summary>
    public static T Get<T>(GameObject root, string rootName, params ReadOnlySpan<int> path) where T : class
    {
        var go = Get(root, rootName, path);
        return go.GetComponent<T>() ?? throw new ContentException($"{Describe(rootName, path)}: no {typeof(T).Name} on '{go.name}'");
    }

    public static T Component<T>(GameObject go, string path) where T : class =>
        go.GetComponent<T>() ?? throw new ContentException($"{path}: no {typeof(T).Name} on '{go.name}'");

    public static string Describe(string rootName, ReadOnlySpan<int> path)
    {
        var sb = new StringBuilder(rootName);
        for (int i = 0; i < path.Length; i++) sb.Append(i == 0 ? ' ' : '/').Append(path[i]);
        return sb.ToString();
    }

    /// <summary>The active object tagged <paramref name="tag"/>, or a content error.</summary>
    public static GameObject Tagged(World world, string tag) =>
        world.FindWithTag(tag) ?? throw new ContentException($"tag \"{tag}\": no active object carries it");
}
