using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// What shows the player how the outline goes while the machine is out (phase 7): the tutorial hand scrubs
/// to and fro across the whole stencil until the machine is taken, and again when it has lain idle; after
/// 2 s without progress the parts still to trace pulse gently; and once fewer than 3 % of the outline's
/// pixels are left, each spot that is left carries a small glint, so the last pieces are found. Lives on the
/// stencil image's "StencilCues" child, so its pictures lie in stencil pixels.
/// </summary>
public sealed class OutlineCues : Behaviour
{
    public TattooSalonGameplay? gameplay;
    public TattooMachine? machine;
    /// <summary>The pulse: a picture of the untraced pixels over the stencil, faded in and out.</summary>
    public RawImage? pulse;
    /// <summary>The glints, a pool; each is a sparkle in stencil pixels.</summary>
    public Image[] glints = [];

    public const string ScrubState = "HandPointerScrubStencil";
    /// <summary>Seconds without progress before the pulse, and with the machine lying idle before the hand comes back.</summary>
    public const float PulseAfter = 2, HandAfter = 4;
    const float PulsePeriod = 1.4f, PulseStrength = 0.55f, GlintEvery = 0.2f;
    static readonly Color PulseColour = Color.FromHex("#a56cff");

    int lastUntraced = -1;
    float sinceProgress, sinceDrag, sinceGlints = GlintEvery;
    bool pulseMade, handShown, taken, wasOutlining;
    Texture2D? pulseTexture;
    /// <summary>The last spots found, and the grid and count they were found for: the untraced set only
    /// changes when its count does, so a still player costs no grid scans.</summary>
    List<OutlineSpots.Spot> spots = [];
    bool[,]? spotsGrid;
    int spotsUntraced = -1;

    public bool Pulsing => pulse != null && pulse.Owner.ActiveSelf;
    public int GlintsShown => glints.Count(g => g.Owner.ActiveSelf);
    public bool HandScrubbing => handShown;

    protected override void OnFrame()
    {
        var m = machine;
        var tex = m?.StencilRawImage?.Texture;
        bool outlining = gameplay?.Phase == SalonPhase.Outline && m != null && m.bEnableDrag && m.OutlinePixels > 0 && tex != null;
        if (!outlining)
        {
            if (wasOutlining) Stop();
            return;
        }
        wasOutlining = true;
        float dt = Time.DeltaTime;
        int left = m!.UntracedPixels;
        if (left != lastUntraced)
        {
            lastUntraced = left;
            sinceProgress = 0;
            pulseMade = false;
            pulse?.Owner.SetActive(false);
        }
        else sinceProgress += dt;
        sinceDrag = m.bDrag ? 0 : sinceDrag + dt;
        taken |= m.bDrag;

        Hand(m);
        Pulse(m, tex!);
        sinceGlints += dt;
        if (sinceGlints >= GlintEvery)
        {
            sinceGlints = 0;
            PlaceGlints(m, tex!);
        }
        Twinkle();
    }

    void Hand(TattooMachine m)
    {
        var hand = gameplay?.animTutorial;
        if (hand == null) return;
        // until the machine is first taken, and again once it has lain idle a while
        bool show = !m.bDrag && (!taken || sinceDrag >= HandAfter);
        if (show == handShown) return;
        handShown = show;
        if (show)
        {
            var at = m.StencilRawImage!.Owner.Position;
            hand.Owner.Position = new Vector3(at.X, at.Y, hand.Owner.Position.Z);
            hand.Owner.SetActive(true);
            hand.Play(ScrubState);
        }
        else hand.Play("default");
    }

    void Pulse(TattooMachine m, Texture2D stencil)
    {
        if (pulse == null || sinceProgress < PulseAfter) return;
        if (!pulseMade)
        {
            pulseMade = true;
            if (pulseTexture == null || pulseTexture.Width != stencil.Width || pulseTexture.Height != stencil.Height)
            {
                pulseTexture?.Release();
                pulseTexture = new Texture2D(stencil.Width, stencil.Height) { Name = "outline pulse" };
            }
            OutlineSpots.PulseMask(m.OutlineGrid, stencil.Width, stencil.Height, PulseColour, pulseTexture.Pixels);
            pulseTexture.Apply();
            pulse.Texture = pulseTexture;
            pulse.Owner.SetActive(true);
        }
        // a slow breath from nothing to the pulse's strength and back
        float t = (sinceProgress - PulseAfter) / PulsePeriod;
        pulse.Color = Color.White.WithAlpha(PulseStrength * 0.5f * (1 - MathF.Cos(MathF.Tau * t)));
    }

    void PlaceGlints(TattooMachine m, Texture2D stencil)
    {
        bool last = m.UntracedPixels < m.OutlinePixels * OutlineKernels.LastPieces;
        if (!last)
        {
            spots.Clear();
            spotsUntraced = -1;
        }
        else if (spotsGrid != m.OutlineGrid || spotsUntraced != m.UntracedPixels)
        {
            spots = OutlineSpots.Spots(m.OutlineGrid, stencil.Width, stencil.Height);
            spotsGrid = m.OutlineGrid;
            spotsUntraced = m.UntracedPixels;
        }
        for (int k = 0; k < glints.Length; k++)
        {
            var g = glints[k].Owner;
            if (k >= spots.Count)
            {
                g.SetActive(false);
                continue;
            }
            var p = spots[k].At;
            g.AnchoredPosition = new Vector2(p.X - stencil.Width / 2f, p.Y - stencil.Height / 2f);
            g.SetActive(true);
        }
    }

    void Twinkle()
    {
        float t = Time.TimeSinceStart;
        for (int k = 0; k < glints.Length; k++)
        {
            var g = glints[k];
            if (!g.Owner.ActiveSelf) continue;
            // each glint on its own beat, so they sparkle rather than blink together
            float s = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (t / 0.9f + k * 0.37f));
            g.Owner.LocalScale = new Vector3(0.7f + 0.5f * s, 0.7f + 0.5f * s, 1);
            g.Owner.LocalRotation = 20 * s;
            g.Color = Color.White.WithAlpha(0.55f + 0.45f * s);
        }
    }

    void Stop()
    {
        wasOutlining = false;
        taken = false;
        lastUntraced = -1;
        pulseMade = false;
        pulse?.Owner.SetActive(false);
        foreach (var g in glints) g.Owner.SetActive(false);
        if (handShown) gameplay?.animTutorial?.Play("default");
        handShown = false;
    }

    protected override void OnDestroyed() => pulseTexture?.Release();
}
