using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Audio;

/// <summary>
/// A headless runtime with the shipped data and sounds, an audio manager of its own, and two made-up
/// clips of known length: the effect "Test/Beep" and the music "TestSong", half a second each.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public const float ClipSeconds = 0.5f;
    public readonly GameTestHost Game = new();
    public readonly AudioManager Audio;
    public Runtime Rt => Game.Rt;

    public AudioFixture()
    {
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        ContentInstaller.Install(Rt);
        InterfaceInput.Register(Rt.Input);
        Rt.Resources.Add("Audio/SFX/Test/Beep_SFX", Clip("Beep_SFX"));
        Rt.Resources.Add("Audio/Music/TestSong_MSC", Clip("TestSong_MSC"));
        Audio = new AudioManager();
        Scripts.audioManager = Audio;
    }

    public static AudioClip Clip(string name) => new(name, new float[(int)(44100 * ClipSeconds)]);

    /// <summary>Runs frames for that many seconds, with the manager's per-frame update as the level gives it.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Game.Host.Step();
            Audio.Update();
        }
    }

    /// <summary>Adds a set to the "SoundSet" block, written as the data file writes it.</summary>
    public static void AddSet(string name, string inlineDictionary)
    {
        var parsed = TextLoader.NewDictionary();
        TextLoader.LoadText(name + " " + inlineDictionary, parsed);
        Data.Shared!["SoundSet"].d[name] = parsed[name];
    }

    public void Dispose()
    {
        Scripts.audioManager = null!;
        Game.Dispose();
    }
}
