/*
 * Compares two ways of telling which rectangles lie under a point: the raycast behind Ui.NamesHit
 * and the geometric test ContainsWorldPoint. A chain of nested rectangles with differing anchors
 * and pivots hangs under a turned, unevenly scaled holder, so errors in layout would add up
 * towards the deepest level. A grid of screen points is then swept and both answers must name the
 * same objects at each one.
 */
using System.Numerics;

namespace TattooParlour.Platform.Tests.UI;

public class RaycastLayoutTests
{
    [Fact]
    public void Deep_rectangles_with_any_anchors_and_pivots_are_hit_exactly_where_they_lie()
    {
        var images = new List<SceneObject>();
        var host = Ui.Host(canvas =>
        {
            var holder = SceneObject.Ui("Holder", canvas, 900, 700);
            holder.AnchoredPosition = new Vector2(40, -30);
            holder.LocalRotation = 12;
            holder.LocalScale = new Vector3(1.1f, 0.9f, 1);
            var stretched = SceneObject.Ui("Stretched", holder);
            stretched.StretchToParent();
            // With anchors stretched to the parent, the size delta is added to the parent's size:
            // 900 × 700 becomes 800 × 640.
            stretched.Rect!.SizeDelta = new Vector2(-100, -60);   // inset on every side
            // (anchor min, anchor max, pivot, anchored position, size delta) down a chain of nested rectangles
            (Vector2, Vector2, Vector2, Vector2, Vector2)[] chain =
            [
                (new(0, 0), new(0, 0), new(0, 0), new(30, 40), new(500, 400)),          // bottom-left corner
                (new(1, 1), new(1, 1), new(1, 1), new(-20, -10), new(380, 260)),        // top-right corner
                (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.2f), new(0, 15), new(-60, 120)), // stretched across
                (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.8f, 0.3f), new(-25, 5), new(150, 90)),
            ];
            var parent = stretched;
            images.Add(stretched);
            stretched.AddBehaviour<Image>();
            for (int i = 0; i < chain.Length; i++)
            {
                var (min, max, pivot, pos, size) = chain[i];
                var o = SceneObject.Ui($"Level{i}", parent);
                o.Rect = new RectLayout { AnchorMin = min, AnchorMax = max, Pivot = pivot, AnchoredPosition = pos, SizeDelta = size };
                o.AddBehaviour<Image>();
                images.Add(o);
                parent = o;
            }
        });
        var cam = host.Runtime.MainCamera!;

        int deep = 0;
        for (float x = -500; x <= 500; x += 23.7f)
            for (float y = -400; y <= 400; y += 19.3f)
            {
                // The raycast takes screen points and ContainsWorldPoint takes world points, so
                // each sample is projected onto the canvas plane first.
                var world = cam.ScreenToWorldPoint(new Vector3(Ui.At(x, y), Canvas.Depth));
                // Both lists are sorted by name, because this test compares which objects are hit
                // and not their front-to-back order.
                var expected = images.Where(o => o.ContainsWorldPoint(new Vector2(world.X, world.Y))).Select(o => o.Name).Order();
                var hit = Ui.NamesHit(x, y).Where(n => n != "Canvas").Order();
                Assert.Equal(expected, hit);
                if (hit.Contains("Level3")) deep++;
            }
        // Two empty lists also compare equal, so the sweep must be shown to have reached the
        // innermost rectangle a fair number of times.
        Assert.True(deep > 10, $"only {deep} points reach the deepest rectangle");
    }
}
