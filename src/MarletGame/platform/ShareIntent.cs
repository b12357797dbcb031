namespace MarletGame.Platform;

/// <summary>
/// A share intent as the phone would start it: the target app's package, the action, the text extra, the MIME
/// type, and the picture's file path for the stream extra (null for a text-only share).
/// </summary>
public sealed record ShareIntent(string Package, string Action, string Text, string Type, string? StreamPath)
{
    public const string TwitterPackage = "com.twitter.android";
    public const string ActionSend = "android.intent.action.SEND";
    public const string TypeText = "text/plain";
    public const string TypeImage = "image/*";
}
