using System.Security.Cryptography;
using System.Text;

namespace Tierway.Game;

/// <summary>
/// A short hex digest of everything a level builds: width, start, every run and corner with its
/// items, and the finish. Equal layouts share it, whatever their file, name or announcement;
/// any change to what is built gives another.
/// </summary>
public static class LevelFingerprint
{
    public static string Of(LevelData level)
    {
        var text = new StringBuilder(1024);
        Number(text, level.Width).Append('|');
        Number(text, level.Behind).Append('|');
        foreach (var seg in level.Track)
        {
            text.Append(seg.Kind == LevelSegmentKind.Run ? 'R' : 'T').Append((int)seg.Turn);
            Number(text, seg.Length).Append('[');
            foreach (var item in seg.Items)
            {
                text.Append((int)item.Kind).Append(',');
                Number(text, item.At);
                Number(text, item.X).Append(item.Value).Append(',').Append(item.Look).Append(item.Dog ? 'D' : '-');
                if (item.Patrol is { } p)
                {
                    text.Append(p.Move ? 'M' : 'S');
                    Number(Number(Number(Number(text, p.Minpos), p.Maxpos), p.MoveNeedTime), p.RotateNeedTime);
                }
                text.Append(';');
            }
            text.Append(']');
        }
        Number(text, level.Finish.Gap);
        foreach (var step in level.Finish.Steps) text.Append(step.DoorNum).Append(',').Append(step.Multiples).Append(step.Final ? 'F' : '-').Append(';');
        return System.Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    // The float's bits: 1 and 1.0000001 build differently, so they must not print alike.
    private static StringBuilder Number(StringBuilder text, float value) =>
        text.Append(BitConverter.SingleToInt32Bits(value == 0f ? 0f : value).ToString("x8", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
}
