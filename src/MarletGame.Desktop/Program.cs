/*
 * Turns the command line into one run of the game host, and the way that run ends into an exit
 * code. Options are parsed first, a help request returns before the host starts, and exceptions
 * from the host are sorted into user errors and unexpected failures.
 */
using MarletGame.Desktop.Host;
using MarletGame.Engine.Hosting;

namespace MarletGame.Desktop;

/// <summary>The desktop executable. Exit codes: 0 done, 1 an unexpected failure, 2 bad options or bad content.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostException ex)
        {
            // Only a HostException from parsing lands here, before any host has started.
            errors.WriteLine($"error: {ex.Message}");
            errors.WriteLine("run with --help to see the options");
            return ExitBadInput;
        }
        if (options.ShowHelp)
        {
            output.Write(HostOptions.Usage);
            return ExitOk;
        }
        try
        {
            GameHost.Run(options, errors, output);
            return ExitOk;
        }
        catch (Exception ex) when (UserErrors.Of(ex) is { } lines)
        {
            // The filter lets in only exceptions that UserErrors.Of turns into lines; a null there
            // passes on to the general catch and exit code 1.
            foreach (var line in lines)
            {
                errors.WriteLine($"error: {line}");
            }
            return ExitBadInput;
        }
        catch (Exception ex)
        {
            errors.WriteLine(ex);
            return ExitFailure;
        }
    }
}
