using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>
/// A house advert on screen: a canvas above every other, a dim that takes every hit so nothing behind
/// is pressed, the card's picture, an "Advertisement" label and the round "AdClose" button in the card's
/// corner. A rewarded video adds a countdown and a progress bar; it counts real frame time, so the game's
/// time scale does not hold it. The card is an input overlay: its buttons take the clicks whatever lies
/// under them (a closed curtain, a scene that is being replaced), and the back key closes the card and
/// never reaches the game while it is up. Everything runs on the main loop.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public const string RootName = "HouseAdvert";
    public const string CloseName = "AdClose";
    public const int SortingOrder = 1000;
    public static readonly Color DimColor = new(0, 0, 0, 0.75f);

    static readonly Vector2 InterstitialSize = new(1200, 700);
    static readonly Vector2 VideoSize = new(1000, 600);
    static readonly Vector2 MaxCardSize = new(1500, 800);

    bool video;
    double countdown;
    double? autoClose;
    double elapsed;
    bool rewarded;
    bool closed;
    Action? onRewarded;
    Action<bool>? onClosed;
    SceneObject? card;
    InputOverlay? overlay;
    Text? countdownText;
    Image? progressFill;

    public bool IsVideo => video;
    /// <summary>A video ran to the end of its countdown.</summary>
    public bool Rewarded => rewarded;
    public bool IsClosed => closed;
    /// <summary>Seconds of real time left before a video rewards (0 once it has).</summary>
    public double Remaining => video ? Math.Max(0, countdown - elapsed) : 0;

    /// <summary>
    /// Builds and shows a card. <paramref name="onRewarded"/> runs when a video's countdown ends;
    /// <paramref name="onClosed"/> runs once when the card goes, told whether the video had rewarded.
    /// </summary>
    internal static HouseAdCard Show(Runtime rt, HouseAdSettings settings, bool video, Action? onRewarded, Action<bool> onClosed)
    {
        var root = SceneObject.Ui(RootName, null, Canvas.DesignWidth, Canvas.DesignHeight);
        root.AddBehaviour<Canvas>().SortingOrder = SortingOrder;
        var overlay = root.AddBehaviour<InputOverlay>();
        rt.KeepAcrossLoads(root);

        var dim = SceneObject.Ui("AdDim", root);
        dim.StretchToParent();
        // wider and taller than the canvas, so a window of any shape is covered
        dim.Rect!.SizeDelta = new Vector2(Canvas.DesignWidth * 2, Canvas.DesignHeight);
        dim.AddBehaviour<Image>().Color = DimColor;

        var picture = settings.Picture(video ? settings.VideoPicture : settings.InterstitialPicture);
        var size = CardSize(picture, video ? VideoSize : InterstitialSize);
        var card = SceneObject.Ui("AdCard", root, size.X, size.Y);
        var image = card.AddBehaviour<Image>();
        image.Sprite = picture;
        image.PreserveAspect = true;

        var label = Label("AdLabel", root, "Advertisement", 44, size.X);
        label.AnchoredPosition = new Vector2(0, size.Y / 2 + 45);

        var self = root.AddBehaviour<HouseAdCard>();
        self.overlay = overlay;
        self.video = video;
        self.card = card;
        self.onRewarded = onRewarded;
        self.onClosed = onClosed;
        self.countdown = settings.VideoCountdown;
        self.autoClose = settings.VideoAutoClose;

        if (video)
        {
            var count = Label("AdCountdown", root, "", 52, size.X);
            count.AnchoredPosition = new Vector2(0, -size.Y / 2 - 50);
            self.countdownText = count.GetBehaviour<Text>();

            var bar = SceneObject.Ui("AdProgress", root, size.X * 0.8f, 22);
            bar.AnchoredPosition = new Vector2(0, -size.Y / 2 - 110);
            var back = bar.AddBehaviour<Image>();
            back.Color = new Color(0.12f, 0.12f, 0.16f, 0.9f);
            back.RaycastTarget = false;
            var fill = SceneObject.Ui("AdProgressFill", bar);
            fill.StretchToParent();
            self.progressFill = fill.AddBehaviour<Image>();
            self.progressFill.Color = new Color(1f, 0.45f, 0.4f);
            self.progressFill.FillHorizontal = true;
            self.progressFill.RaycastTarget = false;
            self.ShowProgress();
        }

        var close = SceneObject.Ui(CloseName, card, 110, 110);
        close.Rect!.AnchorMin = close.Rect.AnchorMax = Vector2.One;
        close.AnchoredPosition = new Vector2(-20, -20);
        var closeImage = close.AddBehaviour<Image>();
        closeImage.Sprite = settings.Picture(settings.ClosePicture);
        if (closeImage.Sprite == null) closeImage.Color = new Color(0.2f, 0.2f, 0.25f, 0.95f);
        var icon = settings.Picture(settings.CloseIconPicture);
        if (icon != null)
        {
            var iconObj = SceneObject.Ui("AdCloseIcon", close, 56, 56);
            var iconImage = iconObj.AddBehaviour<Image>();
            iconImage.Sprite = icon;
            iconImage.PreserveAspect = true;
            iconImage.RaycastTarget = false;
        }
        else Label("AdCloseIcon", close, "X", 64, 110);
        close.AddBehaviour<Button>().AddListener(self.Close);
        return self;
    }

    static Vector2 CardSize(Sprite? picture, Vector2 plain)
    {
        if (picture == null || picture.Width <= 0 || picture.Height <= 0) return plain;
        var natural = new Vector2(picture.Width, picture.Height);
        float fit = MathF.Min(1, MathF.Min(MaxCardSize.X / natural.X, MaxCardSize.Y / natural.Y));
        return natural * fit;
    }

    static SceneObject Label(string name, SceneObject parent, string value, float fontSize, float width)
    {
        var o = SceneObject.Ui(name, parent, width, fontSize * 1.4f);
        var t = o.AddBehaviour<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = Color.White;
        t.Outline = true;
        t.RaycastTarget = false;
        return o;
    }

    protected internal override void OnFrame()
    {
        if (closed) return;
        if (overlay != null && overlay.BackPressed)
        {
            Close();
            return;
        }
        float dt = Runtime.Clock.UnscaledDeltaTime;
        elapsed += dt;
        if (!video) return;

        // a gentle beat of the card while the video "plays"
        if (card != null && !rewarded)
        {
            float beat = 1 + 0.015f * MathF.Sin((float)(elapsed * Math.Tau / 1.2));
            card.LocalScale = new Vector3(beat, beat, 1);
        }
        if (!rewarded && elapsed >= countdown)
        {
            rewarded = true;
            if (card != null) card.LocalScale = Vector3.One;
            onRewarded?.Invoke();
        }
        ShowProgress();
        if (rewarded && autoClose is double after && elapsed >= countdown + after) Close();
    }

    void ShowProgress()
    {
        if (countdownText != null)
            countdownText.Value = rewarded ? "Reward earned!" : $"Reward in {(int)Math.Ceiling(countdown - elapsed - 1e-9)}";
        if (progressFill != null)
            progressFill.FillAmount = countdown <= 0 ? 1 : (float)Math.Min(1, elapsed / countdown);
    }

    /// <summary>Takes the card down (the close button, the back key, or auto-close); runs the close report once.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Owner.SetActive(false);
        Runtime.Destroy(Owner);
        onClosed?.Invoke(rewarded);
    }

    protected internal override void OnDestroyed()
    {
        // taken down by someone else: the network still hears that it closed
        if (closed) return;
        closed = true;
        onClosed?.Invoke(rewarded);
    }
}
