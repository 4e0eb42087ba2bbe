using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

// The outline's cues: the hand's scrub across the stencil, the pulse over what is left to trace and the
// glints on the last pieces, laid in the stencil image so they turn and scale with it.
internal static partial class SalonScenes
{
    /// <summary>Glints at most: more last pieces than this are rare, and the biggest get them.</summary>
    const int GlintPool = 24;
    /// <summary>A glint's size in stencil pixels.</summary>
    const float GlintSize = 54;

    /// <summary>
    /// "StencilCues" in the stencil image (which takes the machine's raycast; the cues take none): its
    /// "Pulse" picture over the stencil and its "Glints".
    /// </summary>
    static void OutlineCues(RawImage stencil, TattooSalonGameplay salon, TattooMachine machine)
    {
        var node = Kit.Node(stencil.Owner, "StencilCues", 0, 0, 256, 256);
        var pulse = Kit.Node(node, "Pulse", 0, 0, 256, 256).AddBehaviour<RawImage>();
        pulse.RaycastTarget = false;
        pulse.Owner.SetActive(false);
        var holder = Kit.Node(node, "Glints", 0, 0, 256, 256);
        var glints = new Image[GlintPool];
        for (int k = 0; k < glints.Length; k++)
        {
            glints[k] = Kit.Picture(holder, "Glint" + k, Pictures.Frame.ParticleSparkle, 0, 0, GlintSize, GlintSize);
            glints[k].RaycastTarget = false;
            glints[k].Owner.SetActive(false);
        }
        var cues = node.AddBehaviour<OutlineCues>();
        cues.gameplay = salon;
        cues.machine = machine;
        cues.pulse = pulse;
        cues.glints = glints;
    }

    /// <summary>
    /// The hand's scrub: the fingertip goes to and fro across the stencil's width, a row lower each time,
    /// from its top to its bottom, and starts again; it rests pressed, as a finger holding the machine.
    /// </summary>
    static void ScrubState(AnimationController anim, Vector2 tip)
    {
        const float across = 115, top = 85, rows = 5, sweep = 0.45f, drop = 0.1f;
        var keys = new List<(float, float, float)>();
        float t = 0.2f, y = top;
        keys.Add((0, tip.X - across, tip.Y + top));
        for (int k = 0; k < rows; k++)
        {
            bool rightwards = k % 2 == 0;
            keys.Add((t, tip.X + (rightwards ? -across : across), tip.Y + y));
            t += sweep;
            keys.Add((t, tip.X + (rightwards ? across : -across), tip.Y + y));
            if (k == rows - 1) break;
            y -= 2 * top / (rows - 1);
            t += drop;
        }
        float end = t + 0.35f;
        keys.Add((end, keys[^1].Item2, keys[^1].Item3));
        anim.AddState(OutlineCuesState, new AnimationClip(OutlineCuesState, end).Looping()
            .Alpha("Hand", (0, 0), (0.2f, 1), (end - 0.3f, 1), (end, 0))
            .Scale("Hand", (0, 1f), (0.2f, 0.9f), (end - 0.3f, 0.9f), (end, 1f))
            .AnchoredPosition("Hand", keys.ToArray()));
    }

    const string OutlineCuesState = TattooParlour.OutlineCues.ScrubState;
}
