using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The finished tattoos the parlour remembers across launches: each model's, one entry a model and place
/// on the runtime's shelf (none in tests and replays), written by the salon's Next and read when a model
/// is chosen and when the game starts.
/// </summary>
public static partial class GameData
{
    /// <summary>The models whose tattoos are kept: the carousel's four.</summary>
    public const int KeptModels = 4;

    /// <summary>The shelf's name for a model's place.</summary>
    public static string KeptName(int model, int place) => $"model{model}-place{place}";

    static TextureShelf? Shelf => Runtime.HasCurrent ? Runtime.Current.Shelf : null;

    /// <summary>
    /// Writes the chosen model's place as its slot now holds it: the tattoo with its scale and angle, or, when
    /// the slot is empty (the tattoo dropped), no entry at all.
    /// </summary>
    public static void KeepTattoo(int place)
    {
        if (Shelf is not { } shelf || place is < 1 or > 4) return;
        if (selectedModel is < 0 or >= KeptModels)
        {
            Log.Warning($"The tattoos of model {selectedModel} are not kept: only models 0 to {KeptModels - 1} have a place on the shelf.");
            return;
        }
        int i = place - 1;
        var name = KeptName(selectedModel, place);
        if (UradjeneTetovaze[i] is { } tattoo) shelf.Put(name, tattoo, UradjeneTetovazeRotZ[i], UradjeneTetovazeScale[i]);
        else shelf.Remove(name);
    }

    /// <summary>Fills the slots of the chosen model's places that have a kept tattoo, with its scale and angle.</summary>
    public static void RecallTattoos()
    {
        if (Shelf is not { } shelf || selectedModel is < 0 or >= KeptModels) return;
        for (int place = 1; place <= 4; place++)
            if (shelf.Get(KeptName(selectedModel, place)) is { } kept) Fill(place, kept);
    }

    /// <summary>
    /// At launch: the game as the last launch left it after its last kept tattoo: that model and place
    /// chosen, the model's kept tattoos in their slots, and that tattoo as the one just made.
    /// </summary>
    public static void RecallAtLaunch()
    {
        if (Shelf is not { } shelf) return;
        var kept = new Dictionary<(int Model, int Place), ShelfItem>();
        for (int model = 0; model < KeptModels; model++)
            for (int place = 1; place <= 4; place++)
                if (shelf.Get(KeptName(model, place)) is { } item) kept[(model, place)] = item;
        if (kept.Count == 0) return;
        var (last, lastItem) = kept.MaxBy(k => k.Value.Order);
        selectedModel = last.Model;
        selectedLocation = last.Place;
        foreach (var ((model, place), item) in kept)
        {
            if (model == last.Model) Fill(place, item);
            else item.Texture.Release(); // another model's: read again when that model is chosen
        }
        locationRotZ = lastItem.Angle;
        locationScale = lastItem.Scale;
    }

    static void Fill(int place, ShelfItem kept)
    {
        int i = place - 1;
        var old = UradjeneTetovaze[i];
        UradjeneTetovaze[i] = kept.Texture;
        UradjeneTetovazeScale[i] = kept.Scale;
        UradjeneTetovazeRotZ[i] = kept.Angle;
        if (old != null && old != kept.Texture) old.Release();
    }
}
