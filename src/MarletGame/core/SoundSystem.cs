using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Audio;

namespace MarletGame.Core;

/// <summary>
/// Plays all music and sound effects: a fixed set of voices made for every clip at creation, two music decks
/// that cross-fade along a volume curve when the music changes, and the player's on/off settings. One lives
/// for the whole run; copies in later scenes remove themselves.
/// </summary>
public abstract partial class SoundSystem : Singleton<SoundSystem>
{
    public const int InvalidId = -1;

    private const int DeckCount = 2;

    // Frame times are floats: n frames of 1/n s may sum a hair short of 1 s, which must not cost a frame.
    private const float TimeEpsilon = 1e-4f;

    /// <summary>Volume factor over the normalised fade time 0..1: keys (time, factor) joined by straight lines, flat past the ends.</summary>
    [Setting] private List<Vector2> _BgmCurve = [new(0f, 0f), new(1f, 1f)];
    [Setting] private SoundPool[] _PoolBgm = [];
    [Setting] private SoundPool[] _PoolSe = [];
    [Setting] private float _DefaultBgmVolume = 1f;

    private readonly List<List<AudioSource>> _Bgm = [];
    private readonly List<List<AudioSource>> _Se = [];
    private readonly BgmData[] _BgmData = new BgmData[DeckCount];
    private int _CurrentBgmIndex;
    private int _PlayingBgmId = InvalidId;
    private bool _IsDisableSe;
    private float _BgmConfigVolume = 1f;

    /// <summary>The music id playing now, or -1.</summary>
    public int PlayingBgm => _PlayingBgmId;

    /// <summary>False for the copy that removed itself at creation.</summary>
    protected bool IsTheInstance { get; private set; }

    internal IReadOnlyList<BgmData> Decks => _BgmData;

    internal int CurrentBgmIndex => _CurrentBgmIndex;

    internal IReadOnlyList<IReadOnlyList<AudioSource>> BgmVoices => _Bgm;

    internal IReadOnlyList<IReadOnlyList<AudioSource>> SeVoices => _Se;

    protected override void Awake()
    {
        if (!KeepAsPersistentInstance())
        {
            return;
        }
        IsTheInstance = true;
        for (var i = 0; i < DeckCount; i++)
        {
            _BgmData[i] = new BgmData();
        }
        CreateVoices("Bgm", _PoolBgm, _Bgm, alwaysLoop: true);
        CreateVoices("Se", _PoolSe, _Se, alwaysLoop: false);
    }

    /// <summary>Effects are muted exactly when <paramref name="enableSe"/> is false; music keeps running, silent, while <paramref name="enableBgm"/> is false.</summary>
    public void SetSoundSetting(bool enableSe, bool enableBgm)
    {
        _IsDisableSe = !enableSe;
        _BgmConfigVolume = enableBgm ? 1f : 0f;
    }

    /// <summary>Switches the music to <paramref name="bgm"/>, cross-fading over <paramref name="time"/> seconds (at once when 0 or less).</summary>
    public void PlayBgm(int bgm, float time = 1f)
    {
        if (bgm == InvalidId || bgm == _PlayingBgmId || bgm < 0 || bgm >= _Bgm.Count || _Bgm[bgm].Count == 0)
        {
            return;
        }
        if (_BgmData[_CurrentBgmIndex].Source is { IsPlaying: true })
        {
            StopBgm(_CurrentBgmIndex, time);
        }
        _CurrentBgmIndex = (_CurrentBgmIndex + 1) % DeckCount;
        var deck = _BgmData[_CurrentBgmIndex];
        if (deck.Source is { IsPlaying: true } still)
        {
            still.Stop();
        }
        var voice = _Bgm[bgm][0];
        // The tune may still be fading out on the other deck (after a stop): that deck lets go of it, or its fade would stop the new start.
        var other = _BgmData[(_CurrentBgmIndex + 1) % DeckCount];
        if (other.Source == voice)
        {
            other.Source = null;
            other.VolFade = VolumeFade.None;
        }
        _PlayingBgmId = bgm;
        deck.Source = voice;
        voice.Play();
        if (time > 0f)
        {
            voice.Volume = 0f;
            deck.VolFade = VolumeFade.In;
            deck.FadeTimer = 0f;
            deck.FadeTimerMax = time;
        }
        else
        {
            voice.Volume = _DefaultBgmVolume * _BgmConfigVolume;
            deck.VolFade = VolumeFade.None;
        }
    }

    /// <summary>Stops a deck (-1: the current one, and forgets the playing id), fading out over <paramref name="time"/> seconds.</summary>
    public void StopBgm(int index = InvalidId, float time = 1f)
    {
        if (index < 0)
        {
            index = _CurrentBgmIndex;
            _PlayingBgmId = InvalidId;
        }
        if (index >= DeckCount || _BgmData[index].Source is not { } voice)
        {
            return;
        }
        var deck = _BgmData[index];
        if (time <= 0f)
        {
            voice.Stop();
            deck.VolFade = VolumeFade.None;
            return;
        }
        deck.FadeTimer = 0f;
        deck.VolFade = VolumeFade.Out;
        deck.FadeTimerMax = time;
    }

    /// <summary>Stops every deck that plays a voice of the tune <paramref name="bgm"/>, forgetting the playing id when it is that tune.</summary>
    protected void StopBgmOf(int bgm, float time)
    {
        if (bgm < 0 || bgm >= _Bgm.Count)
        {
            return;
        }
        if (bgm == _PlayingBgmId && _BgmData[_CurrentBgmIndex].Source is { } current && _Bgm[bgm].Contains(current))
        {
            StopBgm(InvalidId, time);
        }
        for (var i = 0; i < DeckCount; i++)
        {
            if (i != _CurrentBgmIndex && _BgmData[i].Source is { } source && _Bgm[bgm].Contains(source))
            {
                StopBgm(i, time);
            }
        }
    }

    public void PauseBgm()
    {
        if (_PlayingBgmId != InvalidId)
        {
            _BgmData[_CurrentBgmIndex].Source?.Pause();
        }
    }

    public void ResumeBgm()
    {
        if (_PlayingBgmId != InvalidId)
        {
            _BgmData[_CurrentBgmIndex].Source?.UnPause();
        }
    }

    /// <summary>Starts the first free voice of an effect; its index, or -1 when muted, invalid or every voice is busy (nothing is cut off).</summary>
    public int PlaySe(int type)
    {
        if (type == InvalidId || _IsDisableSe || type < 0 || type >= _Se.Count)
        {
            return InvalidId;
        }
        var voices = _Se[type];
        for (var i = 0; i < voices.Count; i++)
        {
            if (!voices[i].IsPlaying)
            {
                voices[i].Play();
                return i;
            }
        }
        return InvalidId;
    }

    public void StopSe(int type, int index)
    {
        if (index < 0 || _IsDisableSe || type == InvalidId || Voice(type, index) is not { } voice)
        {
            return;
        }
        voice.Stop();
    }

    public bool IsPlayingSe(int type, int index) => index >= 0 && Voice(type, index) is { IsPlaying: true };

    /// <summary>Advances the music fades by the frame time and sets every deck's volume.</summary>
    public virtual void UpdateBgm()
    {
        var dt = Time.DeltaTime;
        foreach (var deck in _BgmData)
        {
            if (deck.Source is not { } voice)
            {
                continue;
            }
            float volume;
            switch (deck.VolFade)
            {
                case VolumeFade.Out:
                    if (Advance(deck, dt))
                    {
                        voice.Stop();
                    }
                    volume = Curve(1f - (deck.FadeTimer / deck.FadeTimerMax)) * _DefaultBgmVolume;
                    break;
                case VolumeFade.In:
                    Advance(deck, dt);
                    volume = Curve(deck.FadeTimer / deck.FadeTimerMax) * _DefaultBgmVolume;
                    break;
                default:
                    volume = voice.IsPlaying ? _DefaultBgmVolume : 0f;
                    break;
            }
            voice.Volume = volume * _BgmConfigVolume;
        }
    }

    /// <summary>Effects need no per-frame work in this game.</summary>
    public virtual void UpdateSe()
    {
    }

    protected override void Update()
    {
        if (!IsTheInstance)
        {
            return;
        }
        UpdateBgm();
        UpdateSe();
    }

    /// <summary>Adds the frame time to a fade; true when the fade ended (then the deck has no fade).</summary>
    private static bool Advance(BgmData deck, float dt)
    {
        deck.FadeTimer += dt;
        if (deck.FadeTimer < deck.FadeTimerMax - TimeEpsilon)
        {
            return false;
        }
        deck.FadeTimer = deck.FadeTimerMax;
        deck.VolFade = VolumeFade.None;
        return true;
    }

    private float Curve(float t)
    {
        var keys = _BgmCurve;
        if (keys.Count == 0)
        {
            return t;
        }
        if (t <= keys[0].X)
        {
            return keys[0].Y;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].X)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                return b.X - a.X <= 1e-6f ? b.Y : a.Y + ((b.Y - a.Y) * (t - a.X) / (b.X - a.X));
            }
        }
        return keys[^1].Y;
    }

    private AudioSource? Voice(int type, int index)
        => type >= 0 && type < _Se.Count && index < _Se[type].Count ? _Se[type][index] : null;

    private void CreateVoices(string name, SoundPool[] pools, List<List<AudioSource>> into, bool alwaysLoop)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(Transform, false);
        foreach (var pool in pools)
        {
            var voices = new List<AudioSource>();
            for (var i = 0; i < pool.Num; i++)
            {
                // Each source gets its own voice from the host, so one clip object serves them all.
                var voice = holder.AddComponent<AudioSource>();
                voice.PlayOnAwake = false;
                voice.Clip = pool.Clip;
                voice.Loop = alwaysLoop || pool.IsLoop;
                voices.Add(voice);
            }
            into.Add(voices);
        }
    }
}
