/*
 * Turns float samples into a mono WAV stream that it owns and closes. The constructor writes a
 * header for zero samples, Write appends converted blocks and keeps the running count, and Dispose
 * goes back to overwrite the header from that count. Until Dispose has run, the header still
 * declares no audio.
 */
namespace Zephra.Platform.Audio;

/// <summary>
/// Writes mono 16-bit PCM WAV: the header first with the sizes left open, the samples as they come, and
/// the sizes filled in on dispose, so a long run never holds its sound in memory.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream stream;
    private readonly byte[] chunk = new byte[8192];
    private bool disposed;

    public WavWriter(Stream stream, int sampleRate)
    {
        if (!stream.CanWrite || !stream.CanSeek) throw new ArgumentException("A WAV file needs a writable, seekable stream.", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.stream = stream;
        SampleRate = sampleRate;
        WriteHeader(0);
    }

    public int SampleRate { get; }

    public long SamplesWritten { get; private set; }

    /// <summary>Appends samples, each clamped to -1..1 and rounded to 16 bits.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, chunk.Length / 2);
            for (int i = 0; i < n; i++)
            {
                // Scaling by 32767 keeps both ends within a short: 1 gives 32767, -1 gives -32767,
                // and 0.5 gives 16383.5, which rounds to the even 16384.
                short v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
                // Low byte first, as WAV requires: 16384 (0x4000) is stored as 00 40.
                chunk[2 * i] = (byte)v;
                chunk[2 * i + 1] = (byte)(v >> 8);
            }
            stream.Write(chunk, 0, n * 2);
            SamplesWritten += n;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The header is rewritten at position 0, so the stream must be at its start when passed to
        // the constructor.
        stream.Position = 0;
        WriteHeader(SamplesWritten);
        stream.Flush();
        stream.Dispose();
    }

    private void WriteHeader(long samples)
    {
        // Capped so that adding 36 below cannot wrap the 32-bit size field.
        uint dataBytes = (uint)Math.Min(samples * 2, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BitConverter.TryWriteBytes(h[4..], 36u + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16u);
        BitConverter.TryWriteBytes(h[20..], (ushort)1);
        BitConverter.TryWriteBytes(h[22..], (ushort)1);
        BitConverter.TryWriteBytes(h[24..], (uint)SampleRate);
        BitConverter.TryWriteBytes(h[28..], (uint)SampleRate * 2u);
        BitConverter.TryWriteBytes(h[32..], (ushort)2);
        BitConverter.TryWriteBytes(h[34..], (ushort)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
        stream.Write(h);
    }
}
