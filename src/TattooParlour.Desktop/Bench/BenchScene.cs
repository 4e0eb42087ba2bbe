using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.Desktop.Bench;

/// <summary>
/// The drawing benchmark behind --bench-images: an empty canvas first, then many pictures of the game
/// drifting over it, so that both are measured in the same run.
/// </summary>
internal static class BenchScene
{
    public const string Name = "DrawingBenchmark";

    /// <summary>Seconds of the empty canvas before the pictures appear.</summary>
    public const float EmptySeconds = 5f;

    /// <summary>The benchmark's scene; with <paramref name="then"/>, that scene is loaded in place of the pictures.</summary>
    public static void Register(SceneRegistry registry, int images, string? then = null) => registry.Register(Name, () => Build(images, then));

    static void Build(int count, string? then)
    {
        var cam = new SceneObject("Main Camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddBehaviour<Camera>();

        var canvas = SceneObject.Ui("Canvas", null, 1920, 1080);
        canvas.AddBehaviour<Canvas>();
        var holder = SceneObject.Ui("Pictures", canvas);
        holder.StretchToParent();

        var pictures = Pictures.All();
        var rng = new Random(7);
        for (int i = 0; i < count && pictures.Count > 0; i++)
        {
            var sprite = ArtLibrary.Shared.Get(pictures[i % pictures.Count]);
            float fit = Math.Min(1f, 220f / Math.Max(sprite.Width, sprite.Height));
            var o = SceneObject.Ui($"Picture{i}", holder, sprite.Width * fit, sprite.Height * fit);
            o.AddBehaviour<Image>().Sprite = sprite;
            o.AnchoredPosition = new Vector2(rng.NextSingle() * 1800 - 900, rng.NextSingle() * 960 - 480);
            o.LocalRotation = rng.NextSingle() * 30 - 15;
            var drift = o.AddBehaviour<Drift>();
            drift.Velocity = new Vector2(rng.NextSingle() * 120 - 60, rng.NextSingle() * 120 - 60);
        }
        holder.SetActive(false);
        var later = holder.Parent!.AddBehaviour<ShowLater>();
        later.Target = holder;
        later.Then = then;
    }

    /// <summary>Whether the pictures are on screen yet (or the scene that follows the empty canvas is loading).</summary>
    public static bool PicturesShown { get; private set; }

    sealed class ShowLater : Behaviour
    {
        public SceneObject? Target;
        public string? Then;

        protected override void OnFrame()
        {
            if (PicturesShown || Target == null || Time.RealTimeSinceStart < EmptySeconds) return;
            if (Then != null) Scenes.Load(Then);
            else Target.SetActive(true);
            PicturesShown = true;
        }
    }

    sealed class Drift : Behaviour
    {
        public Vector2 Velocity;

        protected override void OnFrame()
        {
            var p = Owner.AnchoredPosition + Velocity * Time.DeltaTime;
            if (MathF.Abs(p.X) > 900) Velocity.X = -Velocity.X;
            if (MathF.Abs(p.Y) > 480) Velocity.Y = -Velocity.Y;
            Owner.AnchoredPosition = p;
        }
    }
}
