using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The floating gain texts (<see cref="Popularity.preText"/>) a gate raises from the over-head
/// display. A shown text rises to y 30 and fades out over 2 s, then is hidden and kept for a later
/// gate instead of destroyed; texts go with the rig they were made under.
/// </summary>
public sealed class GainTexts
{
    private const float Seconds = 2f;
    private const string Prefix = "+ $";
    private static readonly int Room = Prefix.Length + Popularity.ShortTextRoom;

    private readonly List<Entry> _entries = new();

    /// <summary>Texts kept under the current display, shown or hidden.</summary>
    public int Count => _entries.Count;

    /// <summary>Makes hidden texts under <paramref name="display"/> until <paramref name="count"/> wait there.</summary>
    public void Reserve(Popularity owner, Transform display, int count)
    {
        Forget(display);
        int idle = 0;
        foreach (var e in _entries)
            if (!e.Root.activeSelf) idle++;
        for (; idle < count; idle++) Make(owner, display).Root.SetActive(false);
    }

    /// <summary>Raises "+ $" and the short form of <paramref name="amount"/> beside the display.</summary>
    public void Show(Popularity owner, Transform display, int amount)
    {
        Forget(display);
        Entry? entry = null;
        foreach (var e in _entries)
        {
            if (e.Root.activeSelf) continue;
            entry = e;
            break;
        }
        if (entry is null) entry = Make(owner, display);
        else
        {
            // Placed as a fresh instance would be: last under the display, at the template's start.
            entry.Root.transform.SetParent(display, false);
            entry.Root.transform.localPosition = entry.Start;
            entry.Text.color = entry.TextColor;
            entry.Image.color = entry.ImageColor;
            entry.Root.SetActive(true);
        }
        Span<char> chars = stackalloc char[Room];
        Prefix.CopyTo(chars);
        int length = Prefix.Length + Popularity.WriteShortText(amount, chars[Prefix.Length..]);
        entry.Text.SetText(chars[..length]);
        var tweens = owner.World.Tweens;
        tweens.Fade(entry.Image, 0f, Seconds);
        tweens.Fade(entry.Text, 0f, Seconds);
        tweens.LocalMoveY(entry.Root.transform, 30f, Seconds).OnComplete(entry.Hide);
    }

    /// <summary>Drops texts that are gone (with a replaced rig) or under another display.</summary>
    private void Forget(Transform display)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var root = _entries[i].Root;
            if (root.IsDestroyed || root.IsDestroyQueued || root.transform.parent != display) _entries.RemoveAt(i);
        }
    }

    private Entry Make(Popularity owner, Transform display)
    {
        var root = owner.Instantiate(owner.preText, display);
        var entry = new Entry(root, Slot.Component<Text>(root, "preText"), Slot.Get<Image>(root, "preText", 0));
        entry.Text.Reserve(Room);
        _entries.Add(entry);
        return entry;
    }

    private sealed class Entry
    {
        public readonly GameObject Root;
        public readonly Text Text;
        public readonly Image Image;
        public readonly Vector3 Start;
        public readonly Rgba TextColor;
        public readonly Rgba ImageColor;
        public readonly Action Hide;

        public Entry(GameObject root, Text text, Image image)
        {
            Root = root;
            Text = text;
            Image = image;
            Start = root.transform.localPosition;
            TextColor = text.color;
            ImageColor = image.color;
            Hide = () => Root.SetActive(false);
        }
    }
}
