/*
 * Checks when an audio player starts, stops and falls silent, using the null backend's records as
 * evidence of what was played. Tests set a clip, call Play or switch the object on, and step the
 * engine to let playing time pass. Each start leaves a record with its clip name, loop flag, start
 * and stop time, so restarts can be counted afterwards.
 */
namespace Snackstack.Runtime.Tests.Media;

public class AudioPlayerTests
{
    /// <summary>
    /// The engine is handed to the caller to dispose. The cast gives access to the play records,
    /// which engine.Audio's own type may not offer.
    /// </summary>
    private static (Engine Engine, SceneObject Object, AudioPlayer Player, NullAudioBackend Backend) Player(float clipLength = 1f, bool loop = false)
    {
        var engine = Strict.NewEngine();
        var o = new SceneObject(engine, "sfx");
        var player = o.AddComponent<AudioPlayer>();
        player.Clip = engine.AudioClips.Register("SFX_Coin", clipLength);
        player.Loop = loop;
        return (engine, o, player, (NullAudioBackend)engine.Audio);
    }

    private static void Run(Engine engine, float seconds, float dt = 0.05f)
    {
        // The small margin keeps rounding in the summed t from adding a step: 0.9 s at 0.05 s
        // should be 18 steps, not 19.
        for (float t = 0; t < seconds - 1e-4f; t += dt) engine.Step(dt);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_clip_ends_after_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var (engine, _, player, _) = Player(clipLength: 1f);
        using var _e = engine;
        engine.Time.TimeScale = timeScale;
        player.Play();
        // The checks at 0.9 s and 1.1 s bracket the 1 s clip, and a time scale of 0 must not hold
        // it back.
        Run(engine, 0.9f);
        Assert.True(player.IsPlaying);
        Run(engine, 0.2f);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped()
    {
        var (engine, _, player, backend) = Player(clipLength: 0.5f, loop: true);
        using var _e = engine;
        player.Play();
        Run(engine, 3f);
        Assert.True(player.IsPlaying);
        player.Stop();
        Assert.False(player.IsPlaying);

        // Three seconds cover six lengths of the 0.5 s clip, but looping counts as one play with
        // one record.
        var record = Assert.Single(backend.Records);
        Assert.Equal(("SFX_Coin", true, 0.0), (record.ClipName, record.Loop, record.StartedAt));
        Assert.Equal(3.0, record.StoppedAt!.Value, 3);
    }

    [Fact]
    public void Switching_the_object_off_stops_the_clip_and_its_one_shots()
    {
        var (engine, o, player, _) = Player(clipLength: 5f, loop: true);
        using var _e = engine;
        player.Play();
        player.PlayOneShot(engine.AudioClips.Register("SFX_POP", 5f));
        // At 0.05 s neither 5 s clip can have run out, so the silence below comes from switching
        // off.
        engine.Step(0.05f);

        o.SetActive(false);
        Assert.False(player.IsPlaying);
        player.Play(); // a switched-off player stays silent
        Assert.False(player.IsPlaying);

        o.SetActive(true);
        Assert.False(player.IsPlaying); // not a music player: it waits to be told
    }

    [Fact]
    public void Play_on_enable_starts_music_when_the_object_comes_on_and_play_restarts_it()
    {
        using var engine = Strict.NewEngine();
        var backend = (NullAudioBackend)engine.Audio;
        var o = new SceneObject(engine, "bgm");
        // Switched off first, so that clip, loop and PlayOnEnable are in place by the time the
        // object comes on.
        o.SetActive(false);
        var bgm = o.AddComponent<AudioPlayer>();
        bgm.Clip = engine.AudioClips.Register("bgm", 30f);
        bgm.Loop = true;
        bgm.PlayOnEnable = true;

        o.SetActive(true);
        Assert.True(bgm.IsPlaying);
        engine.Step(0.1f);
        bgm.Play();

        // One play comes from switching on, the other from the explicit Play.
        Assert.Equal(2, backend.CountPlays("bgm"));
        Assert.NotNull(backend.Records.First().StoppedAt); // the first play was cut
        Assert.True(backend.IsClipPlaying("bgm"));
    }

    [Fact]
    public void A_player_without_a_clip_plays_silence()
    {
        var (engine, _, player, backend) = Player();
        using var _e = engine;
        player.Clip = null;
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.Empty(backend.Records);
    }

    [Fact]
    public void An_unknown_clip_name_is_named_in_the_error()
    {
        using var engine = Strict.NewEngine();
        var ex = Assert.Throws<KeyNotFoundException>(() => engine.AudioClips.Get("SFX_Missing"));
        Assert.Contains("\"SFX_Missing\"", ex.Message);
    }
}
