/*
 * Exercises the replay format in memory: values go through a TapeWriter and come back from a
 * TapeReader, and ReplayFile.ToBytes joins a header and a tape into one file that ReplayFile.Read
 * splits again. The values are read back in the order and with the types they were written. The
 * tests of whole files start from the same sample header, and damage is made by changing or
 * cutting the finished bytes.
 */
using System.IO.Compression;
using Snackstack.Desktop.Replay;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Replay;

/// <summary>The replay file: what goes in comes out, compressed, and a file of another build or format is told apart.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Each call builds a new header, so a test compares what it read with a separate copy. The
    /// values sit at awkward edges: a negative seed, no clock start, text outside ASCII, a float of
    /// -0. Build has to be ThisBuild, or Read would refuse the file as another build's.
    /// </summary>
    private static ReplayHeader Header() => new()
    {
        Build = ReplayFile.ThisBuild,
        Args = ["--stage", "3", "--set", "money=5", "名字"],
        Seed = -123456,
        Headless = false,
        ClockStart = null,
        RecordedAt = new DateTime(2027, 1, 5, 10, 30, 15, DateTimeKind.Local),
        ContentHash = 0xDEADBEEFCAFEUL,
        ContentFiles = new Dictionary<string, string> { ["Stages/onPlay_1.json"] = "{ \"stage\": 1 }", ["ForbiddenWords.txt"] = "傻瓜\n" },
        Store =
        [
            new StoredValue("money", SettingKind.Int, 42, 0, null),
            new StoredValue("music", SettingKind.Float, 0, -0f, null),
            new StoredValue("ShopName_1", SettingKind.String, 0, 0, "披萨1号店"),
        ],
        StoreProblem = StoreProblemKind.ReadOnly,
    };

    [Fact]
    public void A_tape_longer_than_a_block_keeps_its_sealed_blocks_compressed_and_gives_every_byte_back()
    {
        var tape = new TapeWriter();
        var rng = new System.Random(5);
        var written = new List<byte>();
        // A frame-like pattern: mostly small, repeating values, as frame lengths and steering are.
        for (int i = 0; i < TapeWriter.BlockSize * 3 + 1234; i++)
        {
            // One byte in seven is random and the rest cycle through 0 to 4, so the data
            // compresses well but not to nothing. The fixed seed keeps the sizes the same from run
            // to run.
            byte b = (byte)(i % 7 == 0 ? rng.Next(256) : i % 5);
            tape.Byte(b);
            written.Add(b);
        }
        Assert.Equal(written.Count, tape.Length);
        long sealedKept = tape.KeptBytes - TapeWriter.BlockSize; // the open block is kept whole
        // The bound is half of the three blocks' raw size, so blocks kept uncompressed would fail
        // it.
        Assert.True(sealedKept < 3L * TapeWriter.BlockSize / 2, $"three sealed blocks kept in {sealedKept} bytes");
        Assert.Equal(written.ToArray(), tape.ToArray());
    }

    [Fact]
    public void The_header_and_the_frames_come_back_as_written()
    {
        var frames = new TapeWriter();
        frames.UInt(300);
        frames.Int(-5);
        // NaN equals nothing under ==, so it is checked with IsNaN when read back.
        frames.Float(float.NaN);
        frames.Double(1.0 / 3);
        frames.Text(null);
        frames.Text("");
        frames.Text("满 🍕");

        var (header, read) = ReplayFile.Read(ReplayFile.ToBytes(Header(), frames));

        var expected = Header();
        Assert.Equal(expected.Args, header.Args);
        Assert.Equal((expected.Seed, expected.Headless, expected.ClockStart, expected.RecordedAt, expected.ContentHash, expected.StoreProblem),
            (header.Seed, header.Headless, header.ClockStart, header.RecordedAt, header.ContentHash, header.StoreProblem));
        // Both sides are sorted by key, because the order in which a dictionary lists its entries
        // is not part of what must survive.
        Assert.Equal(expected.ContentFiles.OrderBy(p => p.Key), header.ContentFiles.OrderBy(p => p.Key));
        Assert.Equal(expected.Store, header.Store);
        // Float equality takes -0 and 0 for the same value, so the comparison of the stores can't
        // see a lost sign; the sign bit is looked at directly.
        Assert.True(BitConverter.SingleToInt32Bits(header.Store[1].Float) < 0, "-0 keeps its sign");
        Assert.Equal(300UL, read.UInt());
        Assert.Equal(-5, read.Int());
        Assert.True(float.IsNaN(read.Float()));
        Assert.Equal(1.0 / 3, read.Double());
        // A null text and an empty one must stay apart, so both are on the tape, one after the
        // other.
        Assert.Null(read.Text());
        Assert.Equal("", read.Text());
        Assert.Equal("满 🍕", read.Text());
        // Reaching the end exactly shows that no read took too few bytes and left some over.
        Assert.True(read.AtEnd);
    }

    [Fact]
    public void The_frames_are_compressed()
    {
        // An hour of headless frames: the same few records over and over.
        var frames = new TapeWriter();
        for (int second = 0; second < 3600; second++)
        {
            frames.Byte((byte)TapeRecord.FrameRun);
            frames.UInt(59);
            frames.Byte((byte)TapeRecord.Checkpoint);
            frames.UInt(1);
            // The first three groups hold 7 throughout, and the others change every second. The
            // cast keeps the low 32 bits: second 1 gives 2654435761, second 2 gives 5308871522 -
            // 4294967296 = 1013904226.
            for (int g = 0; g < StateDigest.GroupCount; g++) frames.UInt(g < 3 ? 7u : (uint)(second * 2654435761u));
        }
        var file = ReplayFile.ToBytes(Header(), frames);
        Assert.True(file.Length < frames.Length / 2, $"{file.Length} bytes for {frames.Length} bytes of frames");
    }

    /// <summary>
    /// The offsets follow the layout at the head of the file: the mark at 0, the format version at
    /// 8, then two build ids 16 bytes apart, at 11 and 27. A wrong mark means the file is no
    /// replay; the other three mean it belongs to another build.
    /// </summary>
    public static TheoryData<string, int, byte, Type> Damage => new()
    {
        // what is changed, at which byte, to what, and what reading it says
        { "the mark", 0, (byte)'X', typeof(ReplayFormatException) },
        { "the format version", 8, 99, typeof(OtherBuildException) },
        { "the program's build id", 11, 0xA5, typeof(OtherBuildException) },
        { "the game's build id", 11 + 16, 0xA5, typeof(OtherBuildException) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_of_another_format_or_build_is_refused_before_it_is_unpacked(string what, int at, byte value, Type refusal)
    {
        var file = ReplayFile.ToBytes(Header(), new TapeWriter());
        // The byte must really change, whatever it held before. If byte 11 of this build's id
        // happened to be 0xA5 already, it becomes 0xA4 instead.
        file[at] = file[at] == value ? (byte)(value ^ 1) : value;
        // Throws accepts this exact type only, so one kind of refusal can't pass for the other.
        var ex = Assert.Throws(refusal, () => ReplayFile.Read(file));
        Assert.False(string.IsNullOrEmpty(ex.Message), what);
    }

    [Fact]
    public void A_file_cut_short_says_so()
    {
        var frames = new TapeWriter();
        for (int i = 0; i < 5000; i++) frames.Text($"record {i}");
        var file = ReplayFile.ToBytes(Header(), frames, CompressionLevel.Fastest);
        var cut = file.AsSpan(0, file.Length / 2).ToArray();
        // Opening and reading to the end are both inside the check, since the cut may show in
        // either; what matters is that it ends in a ReplayFormatException and not in a quiet,
        // shorter tape.
        Assert.Throws<ReplayFormatException>(() =>
        {
            var (_, read) = ReplayFile.Read(cut);
            while (!read.AtEnd) read.Text();
        });
        Assert.Throws<ReplayFormatException>(() => ReplayFile.Read("not a replay at all"u8.ToArray()));
    }

    /// <summary>
    /// 127 is the largest number that fits in seven bits and 128 the first that doesn't. As a long,
    /// ulong.MaxValue is -1, so Int is tried with a negative number too.
    /// </summary>
    [Theory]
    [InlineData(0UL)]
    [InlineData(127UL)]
    [InlineData(128UL)]
    [InlineData(ulong.MaxValue)]
    public void Numbers_survive_their_varints(ulong value)
    {
        var w = new TapeWriter();
        w.UInt(value);
        w.Int((long)value);
        var r = new TapeReader(w.ToArray());
        Assert.Equal(value, r.UInt());
        Assert.Equal((long)value, r.Int());
    }
}
