using Snackstack.Desktop.Replay;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Replay;

/// <summary>
/// Replays made on one machine play back on another: a seeded run's state after five minutes of play is pinned
/// here, group by group, so a machine whose arithmetic differs (another rounding, a fused multiply-add, another
/// sine) fails this test rather than a player's replay. When the game itself changes these numbers change too:
/// run it, check the change is the game's, and pin the new ones. To try another machine's processor here, run it
/// with DOTNET_EnableAVX2=0 (no fused multiply-add) or DOTNET_EnableHWIntrinsic=0 (no vector instructions at all).
/// </summary>
[Collection(Tests.Launch.InProcessRuns.Name)]
public sealed class DeterminismTests
{
    [Fact]
    public void A_seeded_run_reaches_the_pinned_state_on_any_machine()
    {
        PlayStats.Reset();
        using var host = Strict.Boot(new HostOptions
        {
            Seed = 575360, Clock = new EngineLocalClock(Sessions.Start), Audio = new NullAudioBackend(keptRecords: 0),
            Publisher = new ScriptedPublisherSdk(), Setup = BootScene.RegisterAll,
        });
        host.LoadScene(BootScene.Name);
        new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>().Object.KeepAcrossLoads();
        host.RunSeconds(300);

        var hashes = new uint[StateDigest.GroupCount];
        new StateDigest().Take(host.Engine, hashes);

        Assert.Equal(
            "MoneyAndReputation=8ec448dc StoredKeys=e045353b Unlocks=fcf2da92 PlayerPosition=d6d5d172 StaffPositions=80ddc1f7 GuestPositions=3086b750",
            string.Join(" ", hashes.Select((h, g) => $"{(DigestGroup)g}={h:x8}")));
    }
}
