/*
 * Checks two pieces of drawing against the running game: how far the bag's panels fill as the
 * meter's count rises, and how high and how long an obstacle's hit flash shows. Both tests boot a
 * host first and then read components through PlayerMove.playerMove and LevelManage.levelManage,
 * so the boot has to come before any lookup.
 */
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class BagAndHitLookTests
{
    // The tote's panel (the first) against its face: empty, half, full, and held full past the full scale.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(150, 0.5f)]
    [InlineData(300, 1f)]
    [InlineData(340, 1f)]
    public void The_bags_panel_fills_with_the_meter_up_to_its_full_scale(int count, float share)
    {
        Fixture.PlayingAt(count);
        var gauge = PlayerMove.playerMove.player.GetComponent<BagGauge>()!;

        for (int i = 0; i < gauge.fills.Length; i++)
        {
            var fill = gauge.fills[i];
            var face = gauge.faces[i];
            // W is the face's height and Y its centre, so at 150 the panel must be 150 / 300 = 0.5
            // of W tall.
            Assert.Equal(face.W * share, fill.size.Y, 3);
            // It rises from the face's bottom edge.
            Assert.Equal(face.Y - face.W * 0.5f, fill.offset.Y - fill.size.Y * 0.5f, 3);
        }
        Assert.Equal(Slot.Get<Engine.UI.Image>(PlayerMove.playerMove.player, "player", 7, 0, 1, 0).color.WithAlpha(1f), gauge.fills[0].color);
    }

    [Fact]
    public void An_obstacles_hit_flash_stays_below_the_runners_head_and_is_gone_within_half_a_second()
    {
        var host = GameHost.Boot(new GameOptions { Prefs = Fixture.ReturningPlayer(), Content = BuiltInContent.Create() });
        host.Frame();
        var flashes = new List<HitFlash>();
        LevelManage.levelManage.thisLevel!.GetComponentsInChildren(flashes);
        Assert.NotEmpty(flashes);
        var flash = flashes[0];
        flash.gameObject.SetActive(true);
        float head = PlayerMove.playerMove.player.transform.lossyScale.Y * 1.6f;

        float highest = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            host.Frame();
            foreach (var part in flash.parts)
            {
                // A part that has faded out can't cover the head, so it doesn't count towards the
                // height.
                if (part.color.a <= 0f) continue;
                highest = MathF.Max(highest, part.transform.position.Y - flash.transform.position.Y + 0.5f * part.size.Y * part.transform.lossyScale.Y);
            }
        }
        // The lower bound fails the test if no part was ever visible, since highest would then
        // still be 0.
        Assert.InRange(highest, 0.1f, head);
        Assert.All(flash.parts, p => Assert.Equal(0f, p.color.a));
    }
}
