using System.Numerics;
using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>
/// Finished tattoos put in place without making them, so the place screen and the photo screen can be
/// looked at (the desktop's "--demo-tattoos MODEL:PLACES"). For example "3:13" picks model 3 with tattoos
/// on places 1 and 3; the first place listed is the one just made.
/// </summary>
public sealed class DemoTattoos
{
    const string HopScene = "DemoTattoos";

    public int Model { get; }
    public IReadOnlyList<int> Places { get; }

    DemoTattoos(int model, List<int> places)
    {
        Model = model;
        Places = places;
    }

    /// <summary>"MODEL:PLACES" (a model 0 to 3, places 1 to 4, each once), or null.</summary>
    public static DemoTattoos? Parse(string value)
    {
        var parts = value.Split(':');
        if (parts.Length != 2 || parts[0].Length != 1 || parts[0][0] is < '0' or > '3' || parts[1].Length == 0) return null;
        var places = new List<int>();
        foreach (char c in parts[1])
        {
            if (c is < '1' or > '4') return null;
            int place = c - '0';
            if (!places.Contains(place)) places.Add(place);
        }
        return new DemoTattoos(parts[0][0] - '0', places);
    }

    /// <summary>Adds a hop scene that fills the game's state (after the runtime has reset it) and then loads <paramref name="first"/>.</summary>
    public string Register(SceneRegistry scenes, string first)
    {
        scenes.Register(HopScene, () =>
        {
            Fill();
            Scenes.Load(first);
        });
        return HopScene;
    }

    /// <summary>Writes the model, the place just made and a finished tattoo on every listed place into the game's state.</summary>
    public void Fill()
    {
        GameData.selectedModel = Model;
        GameData.selectedLocation = Places[0];
        foreach (int place in Places)
        {
            int i = place - 1;
            GameData.UradjeneTetovaze[i] = DemoDesigns.Design(i);
            // the salon's stencil usually ends a little turned and near its own size
            GameData.UradjeneTetovazeScale[i] = new Vector3(0.9f + 0.05f * i, 0.9f + 0.05f * i, 1);
            GameData.UradjeneTetovazeRotZ[i] = i % 2 == 0 ? 8 : 352;
        }
        int made = Places[0] - 1;
        GameData.locationScale = GameData.UradjeneTetovazeScale[made];
        GameData.locationRotZ = GameData.UradjeneTetovazeRotZ[made];
    }
}
