using MarletGame.Engine.Audio;

namespace MarletGame.Core;

public abstract partial class SoundSystem
{
    /// <summary>One clip and how many voices play it (so how many copies may sound at once).</summary>
    public sealed class SoundPool
    {
        public AudioClip? Clip;

        public int Num = 1;

        /// <summary>Loops the voices; effects only (music always loops).</summary>
        public bool IsLoop;
    }
}
