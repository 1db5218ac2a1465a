/*
 * Checks VoicePool against an in-memory sound device, so no sound card is involved and each effect
 * can be read back from plain fields. A test plays clips through the pool, gets integer voice
 * handles back, and then looks at the fake's numbered players to see what reached the device.
 * Handles and player numbers are separate things: a player is used again for later sounds, while
 * the handle of the sound it played before must stop having any effect. Time does not pass in the
 * fake, so a sound ends only when a test clears its Playing flag or the pool stops it.
 */
using Desktop.Audio;
using Engine.Audio;

namespace Desktop.Tests;

public class VoicePoolTests
{
    /// <summary>A sound card that keeps a note of what it was told; a test ends sounds by hand.</summary>
    private sealed class FakeDevice : ISoundDevice
    {
        public sealed class Player
        {
            public required string Clip;
            public bool IsAlias;
            public bool Playing;
            /// <summary>
            /// Counts Play calls, so a value of 2 marks a player that was taken over or looped,
            /// which Playing alone could not show.
            /// </summary>
            public int Starts;
            public float Volume = 1f, Pitch = 1f;
        }

        /// <summary>
        /// Keyed by player number. Unload removes the entry, so Count is the number of players
        /// still held, and a later call with that number throws and fails the test.
        /// </summary>
        public readonly Dictionary<int, Player> Players = new();
        public readonly HashSet<string> Unloadable = new();
        public float Master = 1f;
        /// <summary>
        /// Raised before use, so numbers start at 1 and are not handed out twice; 0 stays free to
        /// mean that a load failed.
        /// </summary>
        private int _last;

        public int Load(AudioClip clip)
        {
            if (Unloadable.Contains(clip.Name)) return 0;
            Players[++_last] = new Player { Clip = clip.Name };
            return _last;
        }

        public int Alias(int player)
        {
            // An alias carries its source's clip name, so PlayingCount counts it together with the
            // loaded player.
            Players[++_last] = new Player { Clip = Players[player].Clip, IsAlias = true };
            return _last;
        }

        public void Play(int player) { Players[player].Playing = true; Players[player].Starts++; }
        public void Stop(int player) => Players[player].Playing = false;
        public bool IsPlaying(int player) => Players[player].Playing;
        public void SetVolume(int player, float volume) => Players[player].Volume = volume;
        public void SetPitch(int player, float pitch) => Players[player].Pitch = pitch;
        public void SetMasterVolume(float volume) => Master = volume;
        public void Unload(int player, bool isAlias) => Players.Remove(player);

        public int PlayingCount(string clip) => Players.Values.Count(p => p.Clip == clip && p.Playing);
    }

    /// <summary>
    /// The fake device looks only at the name, so the tone itself does not affect any result.
    /// </summary>
    private static AudioClip Clip(string name) => new SoundSynth(0.05f).Tone(440, 440).ToClip(name);

    [Fact]
    public void OverlappingPlaysOfOneClipEachGetAPlayerUntilTheOldestIsCutOff()
    {
        var device = new FakeDevice();
        var pool = new VoicePool(device);
        var shot = Clip("shot");
        var voices = new List<int>();
        for (int i = 0; i < VoicePool.MaxVoicesPerClip; i++) voices.Add(pool.Play(shot, 1f, 1f, loop: false));
        Assert.Equal(VoicePool.MaxVoicesPerClip, device.PlayingCount("shot"));
        Assert.Equal(voices.Count, voices.Distinct().Count());

        // One more: the first voice's player is taken over; its handle no longer reaches anything.
        int extra = pool.Play(shot, 0.3f, 1.5f, loop: false);
        Assert.Equal(VoicePool.MaxVoicesPerClip, device.Players.Count);
        pool.SetVoice(voices[0], 0.9f, 0.5f);
        // Every other player was started once, so exactly one with two starts proves the extra
        // play reused a player. Its 0.3 and 1.5 must survive the SetVoice call made with the old
        // handle.
        var taken = device.Players.Values.Single(p => p.Starts == 2);
        Assert.Equal((0.3f, 1.5f), (taken.Volume, taken.Pitch));
        pool.Stop(voices[0]);
        Assert.True(taken.Playing, "stopping a voice that was cut off stopped its successor");
        pool.Stop(extra);
        Assert.False(taken.Playing);
    }

    [Fact]
    public void AFinishedVoiceFreesItsPlayerAndItsHandleGoesStale()
    {
        var device = new FakeDevice();
        var pool = new VoicePool(device);
        var groan = Clip("groan");
        int first = pool.Play(groan, 1f, 1f, loop: false);
        foreach (var p in device.Players.Values) p.Playing = false;   // the sound ran out
        int second = pool.Play(groan, 0.5f, 1f, loop: false);
        Assert.NotEqual(first, second);
        Assert.Single(device.Players);                                  // the same player was used again
        pool.SetVoice(first, 0.1f, 2f);
        // 0.5 comes from the second play; 0.1 here would mean the stale handle still reached the
        // player.
        Assert.Equal(0.5f, device.Players.Values.Single().Volume);
    }

    [Fact]
    public void LoopingVoicesStartAgainWhenTheyRunOutUntilStopped()
    {
        var device = new FakeDevice();
        var pool = new VoicePool(device);
        int voice = pool.Play(Clip("wind"), 1f, 1f, loop: true);
        var player = device.Players.Values.Single();
        player.Playing = false;
        // The restart happens in Update, not at the moment the sound runs out, and takes Starts
        // from 1 to 2.
        pool.Update();
        Assert.True(player.Playing);
        Assert.Equal(2, player.Starts);
        pool.Stop(voice);
        pool.Update();
        Assert.False(player.Playing);
    }

    [Fact]
    public void AClipTheDeviceCannotLoadGivesNoVoiceAndVolumesAreClamped()
    {
        var device = new FakeDevice { Unloadable = { "broken" } };
        var pool = new VoicePool(device);
        Assert.Equal(0, pool.Play(Clip("broken"), 1f, 1f, loop: false));
        pool.Play(Clip("loud"), 7f, 1f, loop: false);
        // 7 is clamped to 1. Single also shows that the clip that failed to load left no player
        // behind.
        Assert.Equal(1f, device.Players.Values.Single().Volume);
        pool.SetMasterVolume(-2f);
        Assert.Equal(0f, device.Master);
    }

    [Fact]
    public void TheWorldPlaysThroughThePoolAndItsListenerVolumeReachesTheDevice()
    {
        var device = new FakeDevice();
        var headless = new Engine.Testing.HeadlessWorld();
        headless.World.Audio.UseBackend(new VoicePool(device));
        headless.World.Audio.ListenerVolume = 0.25f;
        Assert.Equal(0.25f, device.Master);
        var source = new AudioSource { Volume = 0.5f, Pitch = 1.2f };
        headless.Spawn("speaker", source);
        source.PlayOneShot(Clip("hit"), 0.5f);
        var player = device.Players.Values.Single();
        Assert.True(player.Playing);
        // Source volume 0.5 times the one-shot's 0.5 gives 0.25. The listener volume goes to the
        // device's master only; multiplied in here as well, it would give 0.0625.
        Assert.Equal((0.25f, 1.2f), (player.Volume, player.Pitch));
    }

    [Theory]
    // the game's sound on (1) or off (0), the desktop master volume in percent, what the device gets
    [InlineData(1f, 100, 1f)]
    [InlineData(1f, 40, 0.4f)]
    [InlineData(0f, 70, 0f)]      // sound off stays off
    [InlineData(1f, 0, 0f)]
    public void TheMasterVolumeScalesTheGamesOwnSoundSetting(float listener, int percent, float expected)
    {
        var device = new FakeDevice();
        var pool = new VoicePool(device);
        pool.SetMasterVolume(listener);
        pool.MasterScale = percent / 100f;
        // Listener 1 with 40 percent gives 0.4. Compared to four decimals, since the product is
        // made of floats.
        Assert.Equal(expected, device.Master, 4);
        // Either order: the game's own setting changing later keeps the scale.
        pool.SetMasterVolume(listener);
        // With the scale forgotten, the 40 percent case would come back as 1 instead of 0.4.
        Assert.Equal(expected, device.Master, 4);
    }
}
