/*
 * Decodes a recording and encodes it again in a single pass, giving tests an altered copy. The
 * reader and the writer move in step: a field is written back in the order it was read, so a case
 * that skips or adds one would misalign what follows. Running totals of frames, seconds and
 * strings seen give meaning to records that hold only steps or ids. Without callbacks the values
 * pass through as read.
 */
using System.Numerics;
using Snackstack.Desktop.Replay;

namespace Snackstack.Desktop.Tests.Replay;

/// <summary>
/// Rewrites a recording's frames record by record, as the README's table lays them out: what a tampered or
/// damaged file looks like to the replay. The edit sees each record's kind and the frame it is in, and may
/// rewrite a steering record's axes or a checkpoint's hashes.
/// </summary>
internal static class TapeEdit
{
    public delegate Vector2 SteerEdit(long frame, Vector2 axes);

    /// <summary>
    /// The array is edited in place, and its contents are written back after the call.
    /// </summary>
    public delegate void CheckpointEdit(long second, uint[] hashes);

    public static byte[] Rewrite(byte[] file, SteerEdit? steer = null, CheckpointEdit? checkpoint = null)
    {
        var (header, r) = ReplayFile.Read(file);
        var w = new TapeWriter();
        var strings = new List<string>();
        long frame = 0, second = 0;
        // Copies a string reference. Text follows an id only at its first use, so the list must
        // grow exactly as the recording introduces strings: with two known, id 1 is copied alone,
        // while id 2 brings its text and becomes the third.
        void Str()
        {
            int id = (int)r.UInt();
            w.UInt((ulong)id);
            if (id < strings.Count) return;
            var text = r.Text() ?? "";
            strings.Add(text);
            w.Text(text);
        }
        while (!r.AtEnd)
        {
            var kind = (TapeRecord)r.Byte();
            w.Byte((byte)kind);
            switch (kind)
            {
                case TapeRecord.FrameEnd: w.UInt(r.UInt()); frame++; break;
                // A run stands for n frames at once: after one FrameEnd and a run of 5, the next
                // steering edit sees frame 6.
                case TapeRecord.FrameRun: var n = r.UInt(); w.UInt(n); frame += (long)n; break;
                case TapeRecord.Checkpoint:
                    var step = r.UInt();
                    w.UInt(step);
                    // Checkpoints store the distance from the previous one, so steps 1, 1 and 3
                    // reach the callback as seconds 1, 2 and 5.
                    second += (long)step;
                    var hashes = new uint[StateDigest.GroupCount];
                    for (int i = 0; i < hashes.Length; i++) hashes[i] = (uint)r.UInt();
                    checkpoint?.Invoke(second, hashes);
                    foreach (var h in hashes) w.UInt(h);
                    break;
                case TapeRecord.Steer:
                    var axes = new Vector2(r.Float(), r.Float());
                    if (steer != null) axes = steer(frame, axes);
                    w.Float(axes.X);
                    w.Float(axes.Y);
                    break;
                case TapeRecord.Press or TapeRecord.Move or TapeRecord.ScreenSize: w.Float(r.Float()); w.Float(r.Float()); break;
                case TapeRecord.Release or TapeRecord.StopSteering or TapeRecord.QuitScreen: break;
                case TapeRecord.Scroll: w.Float(r.Float()); w.Float(r.Float()); w.Float(r.Float()); break;
                case TapeRecord.Text or TapeRecord.Paste: w.Text(r.Text()); break;
                case TapeRecord.Key: w.Byte(r.Byte()); break;
                case TapeRecord.Answer: w.Byte(r.Byte()); Str(); w.Int(r.Int()); w.UInt(r.UInt()); w.Bool(r.Bool()); w.Text(r.Text()); break;
                case TapeRecord.Callback: w.UInt(r.UInt()); w.UInt(r.UInt()); w.Int(r.Int()); w.Bool(r.Bool()); break;
                case TapeRecord.Clock: w.Int(r.Int()); break;
                case TapeRecord.ContentHolds: Str(); w.Bool(r.Bool()); break;
                case TapeRecord.ContentRead:
                    Str();
                    var status = (ContentReadStatus)r.Byte();
                    w.Byte((byte)status);
                    // Only these two statuses carry text; reading it for another would consume the
                    // next record's bytes.
                    if (status is ContentReadStatus.NewText or ContentReadStatus.Unreadable) w.Text(r.Text());
                    break;
                case TapeRecord.ContentChanges:
                    var count = r.UInt();
                    w.UInt(count);
                    for (ulong i = 0; i < count; i++) Str();
                    break;
                case TapeRecord.StoreWriteFailed: w.Int(r.Int()); break;
                // Records carry no length, so an unknown kind cannot be skipped.
                default: throw new InvalidOperationException($"record kind {kind} is not in the table");
            }
        }
        return ReplayFile.ToBytes(header, w);
    }
}
