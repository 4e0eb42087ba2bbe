using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// Puts the chosen model's own picture into its object's image whenever the object is shown: one scene serves
/// all four models, and pictures that differ by model (hair, clothes, the whole body) are chosen here.
/// </summary>
public sealed class ModelPicture : Behaviour
{
    /// <summary>The picture by model number; an empty entry draws nothing for that model.</summary>
    public Sprite?[] ByModel = [];

    protected override void OnEnabled()
    {
        var image = Owner.GetBehaviour<Image>();
        if (image == null) return;
        // a negative number is model 0, as the scenes' controllers read it
        int model = Math.Max(0, GameData.selectedModel);
        // a model without a picture of its own (a number past the four) is drawn as the first one listed
        var picture = model < ByModel.Length ? ByModel[model] : ByModel.FirstOrDefault(p => p != null);
        image.Sprite = picture;
        image.Enabled = picture != null;
    }
}
