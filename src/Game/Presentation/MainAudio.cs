using Qubo.Engine.Audio;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;

namespace Qubo.Game.Presentation;

/// <summary>
/// The game's sound player: one voice per sound type, so replaying a sound restarts it instead of
/// stacking copies. The sound list comes either set on <see cref="listInputAudio"/> before the component
/// is added, or through <see cref="Init"/> right after; the voices are built from it once.
/// </summary>
public sealed class MainAudio : Component
{
    // Process-wide on purpose: the game has one audio player per scene and every screen reaches it here.
    private static MainAudio? main;

    private readonly HashSet<TypeAudio> reportedMissing = [];
    private bool attached;

    /// <summary>The latest created player, or null when there is none (headless runs without audio).</summary>
    public static MainAudio? Main => main;

    public InputAudio[]? listInputAudio { get; set; }

    /// <summary>One source per entry of the sound list, in its order.</summary>
    public AudioSource[] sound { get; private set; } = [];

    public IReadOnlyDictionary<TypeAudio, AudioSource> audioDict { get; private set; } = new Dictionary<TypeAudio, AudioSource>();

    /// <summary>While set, play requests are ignored; sounds already playing go on.</summary>
    public bool isMute { get; set; }

    public int bgIndex { get; set; }

    internal static void ResetForNewRun() => main = null;

    /// <summary>Builds the voices from the sound list; a type listed twice is a data error and throws.</summary>
    public void Init(InputAudio[] list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (sound.Length > 0)
        {
            throw new InvalidOperationException("MainAudio's sounds are already built.");
        }

        listInputAudio = list;
        if (attached)
        {
            Build(list);
        }
    }

    public void PlaySound(TypeAudio type)
    {
        if (!isMute)
        {
            Find(type)?.Play();
        }
    }

    public void StopySound(TypeAudio type) => Find(type)?.Stop();

    /// <summary>Silences (or restores) everything through the listener; <see cref="isMute"/> is left as it is.</summary>
    public void MuteSound(bool mute) => World.Audio.ListenerVolume = mute ? 0f : 1f;

    public void SetBGMusic()
    {
        if (Find(TypeAudio.SoundBG) is { } bg)
        {
            bg.Loop = true;
            PlaySound(TypeAudio.SoundBG);
        }
    }

    protected override void OnCreated()
    {
        attached = true;
        if (listInputAudio is { } list)
        {
            Build(list);
        }

        main = this;
    }

    protected override void OnDestroyed()
    {
        if (main == this)
        {
            main = null;
        }
    }

    private void Build(InputAudio[] list)
    {
        var seen = new HashSet<TypeAudio>();
        foreach (var entry in list)
        {
            ArgumentNullException.ThrowIfNull(entry, nameof(list));
            if (!seen.Add(entry.type))
            {
                throw new InvalidOperationException($"the sound list names {entry.type} more than once.");
            }
        }

        var sources = new AudioSource[list.Length];
        var byType = new Dictionary<TypeAudio, AudioSource>(list.Length);
        for (var i = 0; i < list.Length; i++)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = list[i].audioClip;
            source.Volume = list[i].volume;
            source.Loop = list[i].loop;
            sources[i] = source;
            byType[list[i].type] = source;
        }

        sound = sources;
        audioDict = byType;
    }

    private AudioSource? Find(TypeAudio type)
    {
        if (audioDict.TryGetValue(type, out var source))
        {
            return source;
        }

        if (reportedMissing.Add(type))
        {
            Log.Warning($"MainAudio on '{SceneObject.Name}' has no sound for {type}; requests for it are ignored.");
        }

        return null;
    }
}
