/*
 * Checks that the debug view gathers lines only while it is switched on, and that these include
 * the legs of a computed path and the rims of cylinder colliders.
 */
using System.Numerics;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class PhysicsDebugDrawTests
{
    [Fact]
    public void DebugView_Should_DrawCollidersAndPaths_OnlyWhileOn()
    {
        using var s = new PhysicsScene();
        // The hole lies across the straight line from x = -6 to 6, so the path has to bend round
        // it.
        var outline = PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(Vector2.Zero, new Vector2(4f, 4f));
        var platform = s.Platform(outline);
        platform.AddComponent<NavSurface>();
        var (bot, _) = s.Spinner(new Vector3(-6f, 0f, 0f));
        var agent = bot.AddComponent<NavAgent>(a => a.BaseOffset = 0.5f);
        var path = new NavPath();
        s.Frames(2);
        Assert.True(agent.CalculatePath(new Vector3(6f, 0f, 0f), path));

        // Empties the buffer first, so that the zero below speaks for the one frame that follows.
        s.Runtime.Debug.Clear();
        s.Frames(1);
        Assert.Equal(0, s.Runtime.Debug.Count);

        s.Runtime.Debug.Enabled = true;
        s.Frames(1);
        var lines = s.Runtime.Debug.Lines.ToArray();
        Assert.NotEmpty(lines);
        // The path's legs are among the lines, and a cylinder's rim sits around the spinner.
        var corners = path.Corners.ToArray();
        Assert.Contains(lines, l => l.From == corners[0] && l.To == corners[1]);
        // Looks for a line starting 0.5 from the spinner's axis, seen from above, to within 0.001.
        Assert.Contains(lines, l => MathF.Abs(Vector2.Distance(new Vector2(l.From.X, l.From.Z), new Vector2(bot.Position.X, bot.Position.Z)) - 0.5f) < 1e-3f);
    }
}
