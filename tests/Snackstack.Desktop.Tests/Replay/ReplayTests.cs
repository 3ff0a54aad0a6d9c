using System.Numerics;
using Snackstack.Desktop.Replay;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Replay;

/// <summary>
/// A session played through the host's input replays to the same state every second; a recording changed
/// for one second is caught at the first second whose state differs, with what differs.
/// </summary>
[Collection(Launch.InProcessRuns.Name)]
public sealed class ReplayTests
{
    /// <summary>A walk: to the right in even seconds, up and right in odd ones, from 2 s to 9 s, then standing.</summary>
    private static void Walk(HostInput input, long frame)
    {
        long second = frame / 60;
        bool walking = second is >= 2 and < 9;
        input.Steer(walking, second % 2 == 0 ? new Vector2(1, 0) : new Vector2(0.6f, 0.8f));
    }

    [Fact]
    public void A_walk_replays_to_the_same_state_every_second()
    {
        var file = Sessions.Record(12 * 60, Walk);
        var replay = Sessions.Replay(file);
        Assert.Null(replay.Divergence);
        Assert.False(replay.HasFrame);
        Assert.Equal(12 * 60, replay.FramesPlayed);
        Assert.Equal(12, replay.SecondsCompared);
    }

    [Fact]
    public void The_stick_turned_for_one_second_is_found_at_the_next_second_as_the_players_position()
    {
        var file = Sessions.Record(12 * 60, Walk);
        // The steering that starts second 4 (frame 240) goes left instead, until second 5's turns it back.
        var tampered = TapeEdit.Rewrite(file, steer: (frame, axes) => frame == 240 ? new Vector2(-1, 0) : axes);

        var replay = Sessions.Replay(tampered);

        Assert.Equal(5, replay.DivergedAt);
        Assert.Equal(4, replay.SecondsCompared);
        Assert.Contains(DigestGroup.PlayerPosition, replay.DifferingGroups);
        Assert.Contains("the player's position", replay.Divergence);
    }

    [Theory]
    [InlineData(DigestGroup.MoneyAndReputation, 3)]
    [InlineData(DigestGroup.StoredKeys, 7)]
    [InlineData(DigestGroup.GuestPositions, 11)]
    public void A_second_whose_hash_differs_stops_the_replay_there_naming_its_group(DigestGroup group, long second)
    {
        var file = Sessions.Record(12 * 60, Walk);
        var tampered = TapeEdit.Rewrite(file, checkpoint: (s, hashes) =>
        {
            if (s == second) hashes[(int)group] ^= 1;
        });

        var replay = Sessions.Replay(tampered);

        Assert.Equal(second, replay.DivergedAt);
        Assert.Equal([group], replay.DifferingGroups);
        Assert.StartsWith(StateDigest.Describe(group), replay.Divergence);
        Assert.True(replay.HasFrame, "it stops at the second that differs");
    }

    [Fact]
    public void Failed_writes_of_the_save_fail_again_in_the_replay_at_the_same_frames()
    {
        var faults = new StoreFaults();
        var problems = new List<(long Frame, StoreProblemKind? Kind)>();
        // The bot plays the first run's guidance, which saves as it goes; the disk is full from second 1 to second 4.
        var file = Sessions.Record(10 * 60, faults: faults, autopilot: true, fresh: true, beforeFrame: (host, frame) =>
        {
            faults.WriteError = frame is >= 60 and < 240 ? 13 : 0;
            if (frame > 0) problems.Add((frame - 1, host.Engine.Settings.Problem?.Kind));
        });
        Assert.Contains(problems, p => p.Kind == StoreProblemKind.Full);

        var replayed = new List<(long Frame, StoreProblemKind? Kind)>();
        long played = 0;
        var replay = Sessions.Replay(file, host => replayed.Add((played++, host.Engine.Settings.Problem?.Kind)), strict: false, autopilot: true);

        Assert.Null(replay.Divergence);
        Assert.Equal(problems, replayed.Take(problems.Count));
    }
}
