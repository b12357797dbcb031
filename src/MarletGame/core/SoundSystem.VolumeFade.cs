/*
 * Tells UpdateBgm whether a deck's volume rises, falls or holds steady.
 */
namespace MarletGame.Core;

public abstract partial class SoundSystem
{
    public enum VolumeFade
    {
        None = 0,
        In = 1,
        Out = 2,
    }
}
