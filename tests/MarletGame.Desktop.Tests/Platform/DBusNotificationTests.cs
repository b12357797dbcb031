/*
 * Starts a private dbus-daemon, puts a recording notification service on it and drives
 * DBusNotificationSink against that service. The fake and the sink hold separate connections to
 * the same bus, so what the test sees has really crossed it. The fake must own its bus name before
 * the sink connects. The second test covers the cases with no bus to reach, where connecting gives
 * null.
 */
using System.Diagnostics;
using MarletGame.Desktop.Platform;
using MarletGame.TestKit;
using Tmds.DBus.Protocol;
using Xunit;

namespace MarletGame.Desktop.Tests.Platform;

/// <summary>The reminders against a notification service of the test's own, on a private session bus.</summary>
public sealed class DBusNotificationTests
{
    /// <summary>
    /// Null when neither path exists, which makes the bus test skip instead of fail.
    /// </summary>
    private static string? DBusDaemon => new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    /// <summary>Records Notify and CloseNotification calls as they arrive and answers Notify with ids 1, 2, ...</summary>
    private sealed class FakeNotifications : IPathMethodHandler
    {
        /// <summary>
        /// Raised before it is sent, so the first bubble gets id 1 and 0 stays free to mean that
        /// nothing is replaced.
        /// </summary>
        private uint lastId;

        public List<string> Calls { get; } = [];

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        /// <summary>
        /// The reader only moves forward, so arguments have to be read in the order of the
        /// signature, and those the test has no use for are read and dropped to reach the ones
        /// behind them.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                // The signature is checked with the name, so a call with other argument types gets
                // an error reply instead of being misread.
                case "Notify" when request.SignatureAsString == "susssasa{sv}i":
                {
                    var app = reader.ReadString();
                    var replaces = reader.ReadUInt32();
                    reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    reader.ReadArrayOfString();
                    reader.ReadDictionaryOfStringToVariantValue();
                    var timeout = reader.ReadInt32();
                    // The list is filled while the test polls it, so writer and reader both take
                    // this lock.
                    lock (Calls)
                    {
                        Calls.Add($"Notify({app}, replaces {replaces}, {summary}, {body}, {timeout})");
                    }
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(++lastId);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "CloseNotification" when request.SignatureAsString == "u":
                {
                    var id = reader.ReadUInt32();
                    lock (Calls)
                    {
                        Calls.Add($"Close({id})");
                    }
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>
    /// Gives a copy made under the lock, so the caller can count and walk it while further calls
    /// arrive.
    /// </summary>
    private static string[] Calls(FakeNotifications fake)
    {
        lock (fake.Calls)
        {
            return [.. fake.Calls];
        }
    }

    [SkippableFact]
    public async Task Reminders_are_shown_replaced_and_closed_through_the_notification_service()
    {
        Skip.If(DBusDaemon is null, "dbus-daemon is not installed, so no private session bus can be started");
        using var temp = new TempFolder("bus");
        var info = new ProcessStartInfo(DBusDaemon!) { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon stays the process started here, so the Kill at the end reaches
        // it; --print-address=1 sends its address to standard output, where the test reads it.
        foreach (var arg in (string[])["--session", "--nofork", "--print-address=1", $"--address=unix:path={temp.File("bus")}"])
        {
            info.ArgumentList.Add(arg);
        }
        using var daemon = Process.Start(info)!;
        try
        {
            // The line appears once the daemon has set up its address, so reading it also serves
            // as the wait for startup, given up after 20 seconds.
            var address = (await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)))!.Trim();
            using var service = new DBusConnection(address);
            await service.ConnectAsync();
            var fake = new FakeNotifications();
            service.AddMethodHandler(fake);
            await service.RequestNameAsync("org.freedesktop.Notifications");

            var reports = new List<string>();
            using var sink = await DBusNotificationSink.TryConnect(address, "Marlet Dig", (what, message) => reports.Add($"{what}: {message}"), TimeSpan.FromSeconds(10));
            Assert.NotNull(sink);

            // Scheduled, not shown: leaving the window pops no bubble at once, and a new schedule replaces the old.
            await sink!.Send(0, 1, "Marlet Dig", "また遊んでね", 86_400_000);
            await sink.Send(0, 1, "Marlet Dig", "また遊んでね", 86_400_000);
            // The interval is a day in milliseconds, so any call recorded within this short wait
            // would be a bubble shown too early.
            await Task.Delay(300);
            Assert.Empty(Calls(fake));

            // A short interval: shown after one interval, then again in place of the first, until cleared.
            await sink.Send(0, 1, "Marlet Dig", "また遊んでね", 400);
            var patience = Stopwatch.StartNew();
            while (Calls(fake).Length < 2 && patience.Elapsed < TimeSpan.FromSeconds(20))
            {
                await Task.Delay(10);
            }
            await sink.Clear(1);
            // The second clear finds the reminder already gone. The checks below accept it with or
            // without another Close call, as long as no Notify follows and the last Close names
            // the last bubble.
            await sink.Clear(1);
            // Longer than the 400 ms interval, so a reminder that survived the clear would have
            // time to show and be caught.
            await Task.Delay(500);

            // A loaded machine may let a third interval pass before the clear: each showing then replaces the one before.
            var calls = Calls(fake);
            var shown = calls.TakeWhile(c => c.StartsWith("Notify", StringComparison.Ordinal)).ToArray();
            Assert.True(shown.Length >= 2, string.Join("; ", calls));
            // The fake numbers bubbles from 1, so showing number i, counted from 0, must replace
            // id i: the first replaces 0, the second replaces 1, the third 2.
            Assert.Equal(
                shown.Select((_, i) => $"Notify(Marlet Dig, replaces {i}, Marlet Dig, また遊んでね, -1)"),
                shown);
            // Nothing shows after the clear; the bubble on show is closed, last.
            var closes = calls.Skip(shown.Length).ToArray();
            // A Notify that came after the first Close ends up in this part of the list and fails
            // the pattern.
            Assert.All(closes, c => Assert.Matches(@"^Close\([0-9]+\)$", c));
            // Ids run from 1 without gaps, so the count of showings is also the id of the last
            // bubble: after two showings this expects Close(2).
            Assert.Equal($"Close({shown.Length})", closes[^1]);
            Assert.Empty(reports);
        }
        finally
        {
            // Runs after a failed assertion too, so no daemon outlives the test.
            daemon.Kill();
            await daemon.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task No_bus_or_a_bus_that_is_not_there_leaves_the_reminders_to_the_file()
    {
        using var temp = new TempFolder("nobus");
        Assert.Null(await DBusNotificationSink.TryConnect(null, "Marlet Dig", (_, _) => { }, TimeSpan.FromSeconds(5)));
        // The path lies in the fresh folder where nothing listens, so this is a failed connection,
        // unlike the null address above; both must give null and not throw.
        Assert.Null(await DBusNotificationSink.TryConnect($"unix:path={temp.File("none")}", "Marlet Dig", (_, _) => { }, TimeSpan.FromSeconds(5)));
    }
}
