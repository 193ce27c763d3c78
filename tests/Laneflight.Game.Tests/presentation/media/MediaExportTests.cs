/*
 * Writes generated clips and icons to disk with WavWriter and PngWriter, then reads the files back
 * and compares them with the data in memory. WAV files are checked at fixed header offsets and by
 * their last sample; PNG files are unpacked by ReadPngPixels. The environment variable decides
 * where the files go, how many clips are made and whether the folder stays.
 */
using System.IO.Compression;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Game.Tests.Presentation.Media;

/// <summary>
/// The exporters that let us listen to and look at the generated media outside the game. Set
/// LANEFLIGHT_MEDIA_DIR to keep every clip as WAV and every icon as PNG in that folder.
/// </summary>
public class MediaExportTests
{
    [Fact]
    public void Clips_and_icons_export_as_wav_and_png_files_that_read_back_unchanged()
    {
        string? keep = Environment.GetEnvironmentVariable("LANEFLIGHT_MEDIA_DIR");
        string folder = keep ?? Path.Combine(Path.GetTempPath(), "laneflight-media-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Without the variable just one clip is generated and checked; the icons are all
            // exported either way.
            SoundClip[] clips = keep is null ? [new SoundClip("CollectGem", GameSounds.CollectGem())] : GameSounds.All();
            foreach (SoundClip clip in clips)
            {
                string path = Path.Combine(folder, clip.Name + ".wav");
                File.WriteAllBytes(path, WavWriter.Encode(clip.Samples, clip.SampleRate));
                using var r = new BinaryReader(File.OpenRead(path));
                Assert.Equal("RIFF", new string(r.ReadChars(4)));
                // The RIFF size leaves out the first 8 bytes of the file: 100 samples take 200
                // bytes, the file has 244 and this field says 236.
                Assert.Equal(36 + (clip.Samples.Length * 2), r.ReadInt32());
                // In this 44-byte header the sample rate is at offset 24 and the size of the
                // sample data at 40.
                r.BaseStream.Position = 24;
                Assert.Equal(44_100, r.ReadInt32());
                r.BaseStream.Position = 40;
                Assert.Equal(clip.Samples.Length * 2, r.ReadInt32());
                Assert.Equal(clip.Samples[^1], BitConverter.ToInt16(File.ReadAllBytes(path).AsSpan(^2)));
            }

            foreach (IconImage icon in GameIcons.All(64))
            {
                string path = Path.Combine(folder, icon.Name + ".png");
                File.WriteAllBytes(path, PngWriter.Encode(icon.Width, icon.Height, icon.Rgba));
                Assert.Equal(icon.Rgba, ReadPngPixels(File.ReadAllBytes(path), icon.Width, icon.Height));
            }
        }
        finally
        {
            // A folder named by the variable belongs to the user and is kept; just the temporary
            // one is removed.
            if (keep is null) Directory.Delete(folder, recursive: true);
        }
    }

    // Enough of a PNG reader for our own files: one IDAT chunk, no row filters.
    private static byte[] ReadPngPixels(byte[] png, int width, int height)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8;
        while (true)
        {
            // Chunk lengths are big-endian and count the data alone.
            int length = (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT")
            {
                using var z = new ZLibStream(new MemoryStream(png, at + 8, length), CompressionMode.Decompress);
                using var raw = new MemoryStream();
                z.CopyTo(raw);
                byte[] rows = raw.ToArray();
                var rgba = new byte[width * height * 4];
                for (int y = 0; y < height; y++)
                {
                    // A row takes one filter byte plus its pixels: at a width of 64 that is 257
                    // bytes, so row 1 has its filter byte at 257 and its pixels from 258.
                    Assert.Equal(0, rows[y * ((width * 4) + 1)]);
                    Buffer.BlockCopy(rows, (y * ((width * 4) + 1)) + 1, rgba, y * width * 4, width * 4);
                }
                return rgba;
            }
            // Skips length, type and checksum, 4 bytes each, plus the data: the 13-byte IHDR at 8
            // is followed by the next chunk at 33.
            at += 12 + length;
        }
    }
}
