/*
 * Checks that world position, scale and rotation stay right after changes anywhere above a
 * transform. Expected works them out from local values alone, and AssertWorld compares them with
 * what the transform reports. The test applies its changes in order to the same four transforms
 * and reads them all after each, so a value kept from an earlier read would show up as a mismatch.
 */
using System.Numerics;

namespace Lanternwake.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    // The world values worked out from the local ones, up the chain, with no cache.
    private static (Vector2 xy, float z, Vector3 scale, float rot) Expected(Transform t)
    {
        var xy = new Vector2(t.localPosition.X, t.localPosition.Y);
        float z = t.localPosition.Z, rot = t.localRotationZ;
        var scale = t.localScale;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            // Row vectors apply the leftmost matrix first: scale, then turn, then move. A point
            // (10, 0) under an unscaled parent at the origin turned by 90 degrees becomes (0, 10).
            xy = Vector2.Transform(xy, Matrix3x2.CreateScale(p.localScale.X, p.localScale.Y)
                                       * Matrix3x2.CreateRotation(p.localRotationZ * MathF.PI / 180f)
                                       * Matrix3x2.CreateTranslation(p.localPosition.X, p.localPosition.Y));
            // Depth is only summed: a parent's scale does not stretch it.
            z += p.localPosition.Z;
            rot += p.localRotationZ;
            scale *= p.localScale;
        }
        return (xy, z, scale, rot);
    }

    private static void AssertWorld(Transform t)
    {
        var (xy, z, scale, rot) = Expected(t);
        Assert.Equal(xy.X, t.position.X, 3);
        Assert.Equal(xy.Y, t.position.Y, 3);
        Assert.Equal(z, t.position.Z, 3);
        Assert.Equal(scale.X, t.lossyScale.X, 4);
        Assert.Equal(scale.Y, t.lossyScale.Y, 4);
        Assert.Equal(rot, t.rotationZ, 3);
    }

    [Fact]
    public void World_values_follow_every_change_above_a_transform_once_read()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        var other = new GameObject("other").transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        c.localPosition = new Vector3(10, 0, -1);
        other.localPosition = new Vector3(-50, 20, 3);
        other.localScale = new Vector3(3, 3, 1);

        // The order matters, as each change builds on those before. The empty first step makes
        // every world value be read once before anything moves.
        var changes = new (string what, Action change)[]
        {
            ("nothing yet", () => { }),
            ("the root moves", () => a.localPosition = new Vector3(100, 50, 2)),
            ("the middle turns", () => b.localRotationZ = 90),
            ("the root grows", () => a.localScale = new Vector3(2, 0.5f, 1)),
            ("the object itself moves", () => c.localPosition += new Vector3(0, 5, 0)),
            ("the middle moves under another parent, keeping its world place", () => b.SetParent(other, true)),
            ("the new parent moves", () => other.localPosition = new Vector3(0, 0, 0)),
            ("the object leaves for the top", () => c.SetParent(null, false)),
            ("its world position is set", () => { c.SetParent(other, false); c.position = new Vector3(7, 8, 9); }),
        };
        foreach (var (what, change) in changes)
        {
            change();
            foreach (var t in new[] { a, b, c, other })
            {
                // A bare mismatch would not say which change or transform it belongs to, so both
                // are put into the message.
                try { AssertWorld(t); }
                catch (Exception e) { throw new Xunit.Sdk.XunitException($"after '{what}', {t.name}: {e.Message}"); }
            }
        }
        // AssertWorld starts from local values and would accept a wrong one stored by the position
        // setter, so the world place is checked directly. Under a parent at the origin scaled by
        // 3, local x must be 7/3.
        Assert.True(Vector3.Distance(new Vector3(7, 8, 9), c.position) < 1e-3f, $"{c.position}");
    }
}
