using System.Buffers.Binary;

namespace TattooParlour.Desktop;

/// <summary>An in-memory WAV file of mono 16-bit samples: the form raylib loads sounds from.</summary>
internal static class WavFile
{
    public static int SizeOf(short[] samples) => 44 + samples.Length * 2;

    /// <summary>Writes the file into <paramref name="s"/>, which holds <see cref="SizeOf"/> bytes.</summary>
    public static void Encode(short[] samples, int sampleRate, Span<byte> s)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);            // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
    }
}
