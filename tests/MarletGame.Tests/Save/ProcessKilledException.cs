namespace MarletGame.Tests.Save;

/// <summary>Stands for the end of the process in a simulated kill.</summary>
internal sealed class ProcessKilledException : Exception
{
    public ProcessKilledException() : base("the process was killed here")
    {
    }
}
