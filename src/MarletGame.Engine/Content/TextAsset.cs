namespace MarletGame.Engine.Content;

/// <summary>A text file of the content.</summary>
public sealed class TextAsset(string contentPath, string text) : EngineObject
{
    public string ContentPath { get; } = contentPath;

    public string Text { get; } = text;
}
