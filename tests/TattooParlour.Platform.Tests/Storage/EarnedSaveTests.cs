namespace TattooParlour.Platform.Tests.Storage;

/// <summary>What the player earned is written when it changes: once at the end of its frame, however many changes the frame makes.</summary>
public sealed class EarnedSaveTests
{
    /// <summary>Earns <see cref="Changes"/> things in the frame it is told to, each saved the earned way.</summary>
    sealed class Earner : Behaviour
    {
        public int Changes;
        public MemoryPrefStore? Store;
        public int SavesWithinFrame = -1;

        protected internal override void OnFrame()
        {
            if (Changes == 0) return;
            for (int i = 0; i < Changes; i++)
            {
                Prefs.SetString("Data" + i, "0;" + i);
                Prefs.SaveSoon();
            }
            Changes = 0;
            SavesWithinFrame = Store!.SaveCount;
        }
    }

    [Fact]
    public void A_burst_of_earned_changes_in_a_frame_is_one_write_at_the_frame_s_end_and_one_outside_a_frame_is_written_at_once()
    {
        var store = new MemoryPrefStore();
        var reg = new SceneRegistry();
        Earner? earner = null;
        reg.Register("Main", () => earner = new SceneObject("Earner").AddBehaviour<Earner>());
        var host = new HeadlessHost(reg, store);
        host.Load("Main");
        host.Step();
        int before = store.SaveCount;

        earner!.Store = store;
        earner.Changes = 5;
        host.Step();
        Assert.Equal(before, earner.SavesWithinFrame);
        Assert.Equal(before + 1, store.SaveCount);
        Assert.Equal("0;4", store.GetString("Data4"));
        // nothing is left pending for the frames after
        host.Step();
        host.Step();
        Assert.Equal(before + 1, store.SaveCount);

        Prefs.SaveSoon();
        Assert.Equal(before + 2, store.SaveCount);
    }
}
