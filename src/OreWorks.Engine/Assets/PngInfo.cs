/*
 * Reads image dimensions from the first 24 bytes of a PNG, returning false for a missing,
 * unreadable, short or foreign file. Use the out values only when the result is true.
 */
using System.Buffers.Binary;

namespace OreWorks.Engine.Assets;

/// <summary>Reads a PNG's size from its header without decoding the image.</summary>
public static class PngInfo
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            if (f.Read(header) < 24 || !header[..8].SequenceEqual(Signature) || header[12] != (byte)'I' || header[13] != (byte)'H')
            {
                return false;
            }

            // After the signature, chunk length and chunk type, width starts at byte 16 and height
            // at 20, high byte first: 00 00 01 00 is 256.
            width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
            height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
