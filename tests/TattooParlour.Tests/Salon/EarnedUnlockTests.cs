using TattooParlour.Platform;
using TattooParlour.Tests.Frame;

namespace TattooParlour.Tests.Salon;

/// <summary>An unlock earned with a video is on the disk once its frame is over: a crash right after it (no quit, no pause) keeps it.</summary>
public sealed class EarnedUnlockTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-earned-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The real file store, counting its writes.</summary>
    sealed class CountingStore(JsonFilePrefStore inner) : IPrefStore, IPrefListing
    {
        public int Writes;
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Save()
        {
            Writes++;
            inner.Save();
        }
        public PrefSnapshot Snapshot() => inner.Snapshot();
    }

    [Fact]
    public void A_design_unlocked_by_a_video_is_written_to_the_disk_in_the_frame_of_its_reward()
    {
        var ads = new FakeAds();
        var store = new CountingStore(new JsonFilePrefStore(folder));
        var host = Parlour.Open(prefs: store, ads: ads.Networks);
        ads.Video.Ready = true;
        Assert.True(host.RunUntil(() => host.IsHittable(host.Tile(1)), 120));
        host.Tap(host.Tile(1));
        host.RunFor(0.5f);
        int writes = store.Writes;

        var reward = new Thread(ads.Video.RaiseRewarded);
        reward.Start();
        reward.Join();
        host.Step();

        Assert.True(host.Menu().IsUnlocked(1));
        Assert.Equal(writes + 1, store.Writes);
        // what the next start reads, had the game been killed now
        Assert.Equal("0;1;2;4;6;8;10;12;14;16;18;20;22;24;26;28;30", new JsonFilePrefStore(folder).GetString("Data1"));
    }
}
