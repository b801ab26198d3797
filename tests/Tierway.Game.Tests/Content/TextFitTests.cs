using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class TextFitTests
{
    // The level label's box is 300 wide at 48: "Level6" keeps its size, the largest stored level shrinks into the box.
    [Theory]
    [InlineData(5, 48f)]
    [InlineData(9_998, 48f)]
    [InlineData(int.MaxValue, 300f / (15 * TextFit.GlyphWidth))]
    public void The_level_label_shrinks_only_when_its_number_would_run_out_of_its_box(int storedLevel, float size)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, storedLevel);
        var host = Fixture.Boot(prefs);
        host.Frame();
        host.Frame();
        var label = Slot.Get<Text>(host.Canvas, "UICVS", 5, 0);
        Assert.Equal(size, label.fontSize, 3);
        Assert.True(label.chars.Length * TextFit.GlyphWidth * label.fontSize <= 300f + 0.01f, label.text);
    }
}
