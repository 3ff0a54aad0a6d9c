using System.Text;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// The bytes of a recording as it grows: written into one open block, which is compressed and kept once it
/// fills (every 64 KB, minutes of play), so appending a frame never copies what is there, allocates only when a
/// block is sealed, and an hour in the window keeps about a third of what it wrote. Numbers are written as
/// varints (seven bits a byte), signed ones zigzagged, floats as their bits, so the same values are the same
/// bytes on any machine.
/// </summary>
public sealed class TapeWriter
{
    /// <summary>Bytes of a block; a sealed one is kept compressed.</summary>
    public const int BlockSize = 64 * 1024;
    // Fast Brotli: a block is sealed inside a frame, and the file is compressed again when written anyway.
    private const int SealQuality = 3, SealWindow = 22;
    private readonly List<byte[]> _sealed = new();
    private readonly byte[] _open = new byte[BlockSize];
    private byte[]? _scratch;
    private int _used;

    /// <summary>Bytes written so far.</summary>
    public long Length => (long)_sealed.Count * BlockSize + _used;

    /// <summary>Bytes kept for what was written (the sealed blocks compressed, the open one whole).</summary>
    public long KeptBytes
    {
        get
        {
            long kept = BlockSize;
            foreach (var block in _sealed) kept += block.Length;
            return kept;
        }
    }

    public void Byte(byte value)
    {
        if (_used == BlockSize) Seal();
        _open[_used++] = value;
    }

    private void Seal()
    {
        _scratch ??= new byte[System.IO.Compression.BrotliEncoder.GetMaxCompressedLength(BlockSize)];
        if (!System.IO.Compression.BrotliEncoder.TryCompress(_open, _scratch, out int n, SealQuality, SealWindow))
            throw new InvalidOperationException("A replay block did not compress into its bound.");
        _sealed.Add(_scratch.AsSpan(0, n).ToArray());
        _used = 0;
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void Int(long value) => UInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value) => UInt(BitConverter.SingleToUInt32Bits(value));

    public void Double(double value) => UInt(BitConverter.DoubleToUInt64Bits(value));

    /// <summary>A text as its UTF-8 length and bytes; null is written as length 0 after a 0 flag.</summary>
    public void Text(string? value)
    {
        if (value == null)
        {
            UInt(0);
            return;
        }
        UInt((ulong)Encoding.UTF8.GetByteCount(value) + 1);
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in value.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(buffer);
            for (int i = 0; i < n; i++) Byte(buffer[i]);
        }
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        UInt((ulong)bytes.Length);
        foreach (var b in bytes) Byte(b);
    }

    /// <summary>Everything written so far, in order.</summary>
    public void CopyTo(Stream stream)
    {
        if (_sealed.Count > 0)
        {
            var block = new byte[BlockSize];
            foreach (var packed in _sealed)
            {
                if (!System.IO.Compression.BrotliDecoder.TryDecompress(packed, block, out int n) || n != BlockSize)
                    throw new InvalidOperationException("A sealed replay block did not unpack whole.");
                stream.Write(block, 0, BlockSize);
            }
        }
        stream.Write(_open, 0, _used);
    }

    public byte[] ToArray()
    {
        using var memory = new MemoryStream((int)Length);
        CopyTo(memory);
        return memory.ToArray();
    }
}

/// <summary>Reads what a <see cref="TapeWriter"/> wrote; running past the end is a <see cref="ReplayFormatException"/>.</summary>
public sealed class TapeReader(byte[] bytes)
{
    private int _at;

    public bool AtEnd => _at >= bytes.Length;
    public int Position => _at;

    public byte Byte()
    {
        if (_at >= bytes.Length) throw new ReplayFormatException("the recording ends in the middle of a record (cut short?)");
        return bytes[_at++];
    }

    public bool Bool() => Byte() != 0;

    public ulong UInt()
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 63) throw new ReplayFormatException("a number in the recording is malformed");
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
    }

    public long Int()
    {
        ulong raw = UInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int Int32() => checked((int)Int());

    public float Float() => BitConverter.UInt32BitsToSingle(checked((uint)UInt()));

    public double Double() => BitConverter.UInt64BitsToDouble(UInt());

    public string? Text()
    {
        ulong length = UInt();
        if (length == 0) return null;
        int n = checked((int)(length - 1));
        if (n > bytes.Length - _at) throw new ReplayFormatException("a text in the recording runs past its end");
        var text = Encoding.UTF8.GetString(bytes, _at, n);
        _at += n;
        return text;
    }

    public byte[] Bytes()
    {
        int n = checked((int)UInt());
        if (n > bytes.Length - _at) throw new ReplayFormatException("a block in the recording runs past its end");
        var result = bytes.AsSpan(_at, n).ToArray();
        _at += n;
        return result;
    }
}

/// <summary>A recording that cannot be read: not one of ours, cut short, or damaged.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
