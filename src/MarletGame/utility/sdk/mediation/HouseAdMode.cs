namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>How the local ad network answers, so its failure paths can be seen: the build setting "HouseAds" or the command line pick one.</summary>
public enum HouseAdMode
{
    /// <summary>Every request is filled and every ad shows.</summary>
    Fill = 0,

    /// <summary>No request is ever filled: loads fail, no video becomes available.</summary>
    NoFill = 1,

    /// <summary>Requests are filled but every show fails.</summary>
    ShowFails = 2,
}
