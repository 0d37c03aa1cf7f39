using System.Runtime.InteropServices;
using Raylib_cs;
using Trapfall.Engine.Audio;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Platform;

/// <summary>
/// The sound device: one float stream whose samples the library asks for on its own thread, filled by the
/// host's mixer. Opens only when the device is usable; otherwise the game plays silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillCallback(void* buffer, uint frames);

    private readonly AudioMixer _mixer;
    // Native code holds a pointer to this delegate for as long as the stream plays: it must stay reachable.
    private readonly FillCallback _fill;
    private AudioStream _stream;
    private bool _failed;

    private RaylibAudioOutput(AudioMixer mixer)
    {
        _mixer = mixer;
        _fill = Fill;
    }

    /// <summary>Opens the default sound device with a stream from the mixer, or returns none.</summary>
    public static RaylibAudioOutput? TryOpen(AudioMixer mixer)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("No sound device; the game plays silently.");
                return null;
            }
            var output = new RaylibAudioOutput(mixer);
            output._stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(output._stream))
            {
                Log.Warn("The sound device gave no stream; the game plays silently.");
                Raylib.CloseAudioDevice();
                return null;
            }
            var pointer = (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(output._fill);
            Raylib.SetAudioStreamCallback(output._stream, pointer);
            Raylib.PlayAudioStream(output._stream);
            return output;
        }
        catch (Exception e)
        {
            Log.Warn($"The sound device could not be opened ({e.Message}); the game plays silently.");
            return null;
        }
    }

    // Runs on the device's thread: an exception escaping here would end the process, so none may.
    private void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        if (_failed)
        {
            samples.Clear();
            return;
        }
        try
        {
            _mixer.Render(samples);
        }
        catch (Exception e)
        {
            _failed = true;
            samples.Clear();
            Log.Error($"The sound mixer failed and the game goes silent: {e}");
        }
    }

    public void Dispose()
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
