/*
 * Checks the command-line option that exports the sounds and the WAV files the export writes. The
 * main test exports into a temporary folder, reads each file back with ReadPcm and checks loudness
 * and uniqueness, then examines the music for length and for a smooth loop.
 */
using System.Buffers.Binary;
using TALON.Manager.Audio;

namespace Trapfall.Game.Tests.Services;

public class SoundExportTests
{
    /// <summary>
    /// Reads fields at the fixed places of a plain 44-byte WAV header: channels at 22, rate at 24,
    /// bits at 34, data size at 40. An extra chunk before the data would shift them all. The size
    /// is in bytes, so it is halved for 16-bit samples, and channels stay interleaved in the
    /// result.
    /// </summary>
    private static short[] ReadPcm(string path, out int channels, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var pcm = new short[length / 2];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2));
        return pcm;
    }

    [Fact]
    public void The_option_takes_a_folder()
    {
        Assert.True(Trapfall.AppOptions.TryParse(new[] { "--export-sounds", "/tmp/sounds" }, out var o, out _));
        Assert.Equal("/tmp/sounds", o.ExportSoundsDirectory);
        // The option as the last argument has no value to take, so parsing fails with a message.
        Assert.False(Trapfall.AppOptions.TryParse(new[] { "--export-sounds" }, out _, out var error));
        Assert.Contains("--export-sounds needs a value", error);
    }

    [Fact]
    public void Every_sound_is_written_audible_distinct_and_the_music_loops_without_a_jump()
    {
        var folder = Path.Combine(Path.GetTempPath(), "trapfall-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Trapfall.SoundExportCommand.Run(folder));
            var files = Directory.GetFiles(folder, "*.wav");
            Assert.True(files.Length >= 15);
            // Ties the export to the enum: a new AudioID without a file of the same name fails
            // here.
            foreach (var id in Enum.GetValues<AudioID>())
                if (id != AudioID.None) Assert.Contains(Path.Combine(folder, id + ".wav"), files);

            var hashes = new HashSet<string>();
            foreach (var file in files)
            {
                var pcm = ReadPcm(file, out _, out _);
                double sum = 0;
                foreach (var s in pcm) sum += (double)s * s;
                // RMS level relative to 16-bit full scale: an RMS of about 328 is a hundredth of
                // 32768, which is -40 dB, the limit. A file without samples gives NaN, which also
                // fails the comparison.
                double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / pcm.Length) / 32768.0);
                Assert.True(rmsDb > -40, $"{Path.GetFileName(file)} is too quiet ({rmsDb:F1} dBFS)");
                // Add returns false for a hash already in the set, so two identical files fail at
                // the second one.
                Assert.True(hashes.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))),
                    $"{Path.GetFileName(file)} is the same as another sound");
            }

            var music = ReadPcm(Path.Combine(folder, "Music.wav"), out int channels, out int rate);
            // Dividing by the channels gives samples per channel, so this asks for at least 30
            // seconds.
            Assert.True(music.Length / channels >= 30 * rate);
            // The join from the last sample to the first is no larger than the steps inside the music.
            var steps = new int[music.Length - 1];
            for (int i = 1; i < music.Length; i++) steps[i - 1] = Math.Abs(music[i] - music[i - 1]);
            Array.Sort(steps);
            // The value that 99% of the steps stay within: with 1000 steps, the sorted entry at
            // 990. Taking the largest step instead would let one rare peak excuse an audible jump
            // at the join.
            int typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(Math.Abs(music[^1] - music[0]) <= typical, $"the loop jumps by {Math.Abs(music[^1] - music[0])} (99% of steps are within {typical})");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
