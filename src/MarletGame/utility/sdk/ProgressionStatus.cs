namespace MarletGame.Utility.Sdk;

/// <summary>The status of a progression event, as the analytics SDK takes it.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
