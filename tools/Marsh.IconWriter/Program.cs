using System.Buffers.Binary;
using System.IO.Compression;
using Marsh.Content.Ui;

// Usage: Marsh.IconWriter FOLDER — writes FOLDER/icon.png and FOLDER/icon.ico from the game's own icon.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Marsh.IconWriter FOLDER");
    return 2;
}
Directory.CreateDirectory(args[0]);
var icon = GameIcon.Picture;
byte[] png = Png.Encode(icon.Width, icon.Height, icon.Pixels);
File.WriteAllBytes(Path.Combine(args[0], "icon.png"), png);
File.WriteAllBytes(Path.Combine(args[0], "icon.ico"), Ico.Wrap(png, icon.Width, icon.Height));
return 0;

/// <summary>A PNG of 8-bit RGBA rows, unfiltered, in one compressed block: all a program icon needs.</summary>
internal static class Png
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue, alpha
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter on this row
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        to.Write(four);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        to.Write(four);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}

/// <summary>A Windows icon file holding one PNG picture (read by Windows Vista and later).</summary>
internal static class Ico
{
    public static byte[] Wrap(byte[] png, int width, int height)
    {
        var ico = new byte[6 + 16 + png.Length];
        var s = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], 1); // one picture
        s[6] = (byte)(width >= 256 ? 0 : width); // 0 stands for 256
        s[7] = (byte)(height >= 256 ? 0 : height);
        BinaryPrimitives.WriteUInt16LittleEndian(s[10..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(s[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(s[18..], 22); // where the picture starts
        png.CopyTo(ico, 22);
        return ico;
    }
}
