using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// Plays the engine's sound requests through the audio device. Each effect is uploaded once, with a
/// few voices so that quick repeats (pins falling together) overlap instead of cutting each other
/// off. Without a device everything is dropped quietly and the game goes on.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int VoicesPerEffect = 4;

    private readonly Dictionary<SoundEffect, Voices> loaded = new();
    private bool triedDevice;

    /// <summary>Whether the device is open and playing.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Plays (or, without a device, drops) every request waiting in <paramref name="player"/>.
    /// The device is opened the first time the sound is on, so a game started muted opens it only
    /// once the player switches the sound on; the player learns whether there is a device.
    /// </summary>
    public void PlayPending(SoundPlayer player)
    {
        if (!player.Muted && !triedDevice)
        {
            OpenDevice(player);
        }
        while (player.TryTake(out var request))
        {
            if (IsReady)
            {
                Play(request);
            }
        }
    }

    private void OpenDevice(SoundPlayer player)
    {
        triedDevice = true;
        InitAudioDevice();
        IsReady = IsAudioDeviceReady();
        player.DeviceMissing = !IsReady;
        if (!IsReady)
        {
            DebugLog.Info("audio: no sound device could be opened, so the game plays silently");
        }
    }

    public void Dispose()
    {
        foreach (var voices in loaded.Values)
        {
            for (var i = 1; i < voices.Sounds.Length; i++)
            {
                UnloadSoundAlias(voices.Sounds[i]);
            }
            UnloadSound(voices.Sounds[0]);
        }
        loaded.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }

    private void Play(SoundRequest request)
    {
        if (!loaded.TryGetValue(request.Effect, out var voices))
        {
            voices = Load(request.Effect);
            loaded.Add(request.Effect, voices);
        }
        var sound = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        SetSoundVolume(sound, request.Volume);
        PlaySound(sound);
    }

    private static Voices Load(SoundEffect effect)
    {
        var samples = effect.Samples.Span;
        Sound main;
        fixed (short* data = samples)
        {
            // The wave only lends its samples (one per frame, being mono): the sound copies them.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundEffect.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            main = LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerEffect];
        sounds[0] = main;
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i] = LoadSoundAlias(main);
        }
        return new Voices(sounds);
    }

    private sealed class Voices(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;

        public int Next { get; set; }
    }
}
