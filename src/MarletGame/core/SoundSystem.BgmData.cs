using MarletGame.Engine.Audio;

namespace MarletGame.Core;

public abstract partial class SoundSystem
{
    /// <summary>One music deck: the voice it plays and its fade.</summary>
    public sealed class BgmData
    {
        /// <summary>Seconds elapsed in the current fade.</summary>
        public float FadeTimer;

        /// <summary>Seconds the current fade lasts.</summary>
        public float FadeTimerMax;

        public VolumeFade VolFade = VolumeFade.None;

        public AudioSource? Source;
    }
}
