using BenchmarkDotNet.Attributes;
using TattooParlour.Platform;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Benchmarks;

/// <summary>
/// The salon's whole-picture operations on the 256 × 256 ring design: the byte kernel into a ready
/// destination, the salon's operation (which makes the texture it returns), and the straightforward way
/// over float colours, beside a plain copy of the same 256 KiB.
/// </summary>
[MemoryDiagnoser]
public class SalonImageBenchmarks
{
    readonly TattooSalonGameplay salon = new();
    Texture2D design = null!, painted = null!, inked = null!, overlay = null!;
    byte[] dst = [];

    [GlobalSetup]
    public void Setup()
    {
        design = DesignFixture.RingDesign();
        overlay = salon.GenerateStencil_BlackDetailsOverlayTexture2D(design);
        // the painting surface as the colouring starts (the design, dark pixels softened), and with a
        // pure red ink over the fill: full channels under the overlay are the combine's slow case
        painted = new Texture2D(design.Width, design.Height);
        DesignKernels.SoftenedDarkPixels(design.Pixels, painted.Pixels);
        inked = painted.Copy();
        for (int i = 0; i < inked.Pixels.Length; i += 4)
            if (inked.Pixels[i] == DesignFixture.Fill.R) { inked.Pixels[i] = 255; inked.Pixels[i + 1] = 0; inked.Pixels[i + 2] = 0; }
        dst = new byte[design.Pixels.Length];
    }

    [Benchmark(Baseline = true)]
    public void Copy() => design.Pixels.AsSpan().CopyTo(dst);

    [Benchmark] public void StencilBytes() => DesignKernels.Stencil(design.Pixels, dst);
    [Benchmark] public int MaskBytes() => DesignKernels.Mask(design.Pixels, dst);
    [Benchmark] public void OverlayBytes() => OverlayKernel.BlackDetailsOverlay(design.Pixels, dst);
    [Benchmark] public void SoftenedBytes() => DesignKernels.SoftenedDarkPixels(design.Pixels, dst);
    [Benchmark] public void CombineBytes() => CombineKernel.Combine(painted.Pixels, overlay.Pixels, dst);
    [Benchmark] public void CombineBytesRedInk() => CombineKernel.Combine(inked.Pixels, overlay.Pixels, dst);

    [Benchmark] public Texture2D CopyTexture() => design.Copy();
    [Benchmark] public Texture2D Stencil() => salon.GenerateStencilTexture2D(design);
    [Benchmark] public Texture2D Mask() => salon.GenerateMaskTexture2D(design);
    [Benchmark] public Texture2D Overlay() => salon.GenerateStencil_BlackDetailsOverlayTexture2D(design);
    [Benchmark] public Texture2D? Combine() => salon.CombineImages(painted, overlay);

    [Benchmark] public Texture2D StencilFloats() => ByFloats(design, FloatRules.Stencil);
    [Benchmark] public Texture2D MaskFloats() => ByFloats(design, FloatRules.Mask);
    [Benchmark] public Texture2D OverlayFloats() => ByFloats(design, FloatRules.Overlay);

    [Benchmark]
    public byte[] SoftenedFloats()
    {
        var c = design.GetPixels();
        for (int i = 0; i < c.Length; i++)
        {
            dst[4 * i] = Texture2D.ToByte(c[i].R);
            dst[4 * i + 1] = Texture2D.ToByte(c[i].G);
            dst[4 * i + 2] = Texture2D.ToByte(c[i].B);
            dst[4 * i + 3] = FloatRules.SoftenedAlpha(c[i]);
        }
        return dst;
    }

    [Benchmark] public Texture2D CombineFloats() => CombineByFloats(painted);
    [Benchmark] public Texture2D CombineFloatsRedInk() => CombineByFloats(inked);
    [Benchmark] public Texture2D? CombineRedInk() => salon.CombineImages(inked, overlay);

    Texture2D CombineByFloats(Texture2D surface)
    {
        var a = surface.GetPixels();
        var b = overlay.GetPixels();
        var c = new Color[a.Length];
        for (int i = 0; i < a.Length; i++) c[i] = FloatRules.Combine(a[i], b[i]);
        return Upload(c);
    }

    /// <summary>The engine's way: all pixels as new float colours, the rule, a new array written back.</summary>
    static Texture2D ByFloats(Texture2D src, Func<Color, Color> rule)
    {
        var colours = src.GetPixels();
        var result = new Color[colours.Length];
        for (int i = 0; i < colours.Length; i++) result[i] = rule(colours[i]);
        return Upload(result);
    }

    static Texture2D Upload(Color[] colours)
    {
        var t = new Texture2D(DesignFixture.Size, DesignFixture.Size);
        t.SetPixels(colours);
        t.Apply();
        return t;
    }
}
