using MarletGame.Engine.Content;

namespace MarletGame.Engine.Hosting;

/// <summary>Tells failures the user fixes (in content, a recording or on the command line) from faults of the program.</summary>
public static class UserErrors
{
    /// <summary>
    /// The messages of a failure that the user fixes, also when a component callback hit it, or null for
    /// anything else.
    /// </summary>
    public static List<string>? Of(Exception ex)
    {
        switch (ex)
        {
            case ContentException or SceneLoadException or HostException:
                return [ex.Message];
            case ComponentException { InnerException: { } inner } when Of(inner) is not null:
                return [ex.Message];
            case AggregateException aggregate when aggregate.InnerExceptions.Count > 0:
                var all = new List<string>();
                foreach (var inner in aggregate.InnerExceptions)
                {
                    if (Of(inner) is not { } lines)
                    {
                        return null;
                    }
                    all.AddRange(lines);
                }
                return all;
            default:
                return null;
        }
    }
}
