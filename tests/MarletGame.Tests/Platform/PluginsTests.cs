/*
 * Checks that the static Plugins methods turn into the right calls on the native side, using a
 * recording plugin in place of a device. The constructor registers that recorder as a service of
 * the runtime, Plugins finds it there, and the tests read its Calls list or preset its answers.
 * Putting a class name into MissingClasses makes calls to that class fail, which shows where
 * Plugins passes an error on and where it swallows it.
 */
using MarletGame.Engine;
using MarletGame.Platform;
using Xunit;

namespace MarletGame.Tests.Platform;

public sealed class PluginsTests : IDisposable
{
    private readonly EngineRuntime runtime = new();
    private readonly RecordingNativePlugin native = new();

    /// <summary>
    /// Field initializers have already created both objects, so the recorder is in place before a
    /// test makes its first call.
    /// </summary>
    public PluginsTests() => runtime.Services.Set<INativePlugin>(native);

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Each row pairs an operation name with the recorded call as text: strings are quoted, longs
    /// end in L and ints are bare. A new row also needs an arm in the switch of the test below, or
    /// that test throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, string> Calls() => new()
    {
        { "SaveImage", """com.app.marletandroidplugins.utility.SavePicture("/data/save.png")""" },
        { "ShowReviewPage", "com.app.marletandroidplugins.utility.ShowReviewPage()" },
        { "GetDensity", "com.app.marletandroidplugins.utility.GetDpi()" },
        { "GetScreenScale", "com.app.marletandroidplugins.utility.GetDpi()" },
        { "GetNavBarHeight", "com.app.marletandroidplugins.utility.GetNavBarHeight()" },
        { "Taptic", "com.app.marletandroidplugins.utility.Vibration(50L, 128)" },
        { "ShareLine", """com.app.marletandroidplugins.social.ShareLine("hi", "/p.png")""" },
        { "ShareInstagram", """com.app.marletandroidplugins.social.ShareInstagram("hi", "/p.png")""" },
        { "ShareText", """com.app.marletandroidplugins.social.ShareText("hi")""" },
        { "ShareTextAndImage", """com.app.marletandroidplugins.social.ShareTextAndImage("hi", "/p.png")""" },
        { "ShowAlert", """com.app.marletandroidplugins.alert.ShowAlert("t", "m", "c", "o", "Obj", "OnAnswer")""" },
        { "ShowReviewAndPlusOne", """com.app.marletandroidplugins.googlePlusOne.ShowPlusOneAndReview("c", "d", "x", "n")""" },
        { "SendLocalNotification", """com.app.marletandroidplugins.localNotification.sendNotification(0L, 1, "Marlet Dig", "Come back", 86400000)""" },
        { "CancelLocalNotification", "com.app.marletandroidplugins.localNotification.clearNotification(1)" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_reaches_the_native_side_as_one_call_with_its_arguments_in_the_native_order(string operation, string expected)
    {
        // The arguments show what Plugins rearranges. Taptic(128, 50) arrives as Vibration(50L,
        // 128), the review page argument is not passed on, GetDensity and GetScreenScale share one
        // native call, and the notification gains a last argument that the caller never gave.
        Action call = operation switch
        {
            "SaveImage" => () => Plugins.SaveImage("/data/save.png"),
            "ShowReviewPage" => () => Plugins.ShowReviewPage("0000000000"),
            "GetDensity" => () => Plugins.GetDensity(),
            "GetScreenScale" => () => Plugins.GetScreenScale(),
            "GetNavBarHeight" => () => Plugins.GetNavBarHeight(),
            "Taptic" => () => Plugins.Taptic(128, 50),
            "ShareLine" => () => Plugins.ShareLine("hi", "/p.png"),
            "ShareInstagram" => () => Plugins.ShareInstagram("hi", "/p.png"),
            "ShareText" => () => Plugins.ShareText("hi"),
            "ShareTextAndImage" => () => Plugins.ShareTextAndImage("hi", "/p.png"),
            "ShowAlert" => () => Plugins.ShowAlert("t", "m", "c", "o", "Obj", "OnAnswer"),
            "ShowReviewAndPlusOne" => () => Plugins.ShowReviewAndPlusOne("c", "d", "x", "n"),
            "SendLocalNotification" => () => Plugins.SendLocalNotification(0, 1, "Marlet Dig", "Come back"),
            "CancelLocalNotification" => () => Plugins.CancelLocalNotification(1),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };
        call();
        // Comparing the whole list also rules out a second, unexpected call.
        Assert.Equal([expected], native.Calls.Select(c => c.ToString()));
    }

    /// <summary>
    /// Java finds a method by its exact parameter types, so an int sent where a long is declared
    /// would miss it. 3,000,000,000 is above the int maximum of 2,147,483,647, so the value check
    /// would expose any narrowing on the way.
    /// </summary>
    [Fact]
    public void Native_arguments_keep_their_java_widths()
    {
        Plugins.Taptic(7, 3_000_000_000L);
        Plugins.SendLocalNotification(5_000_000_000L, 2, "a", "b");
        Assert.Equal([typeof(long), typeof(int)], native.Calls[0].Args.Select(a => a!.GetType()));
        Assert.Equal([typeof(long), typeof(int), typeof(string), typeof(string), typeof(int)], native.Calls[1].Args.Select(a => a!.GetType()));
        Assert.Equal(3_000_000_000L, native.Calls[0].Args[0]);
    }

    [Fact]
    public void Operations_this_platform_lacks_answer_zero_and_call_nothing()
    {
        Assert.Equal(0f, Plugins.GetSystemVersion());
        Assert.Equal(0, Plugins.GetDeviceScreenWidth());
        Assert.Equal(0, Plugins.GetDeviceScreenHeight());
        // These three return nothing, so the empty call list is the only evidence that they did
        // nothing.
        Plugins.ShareFacebook("c", "/p.png", "https://x");
        Plugins.PermitNotification();
        Plugins.SetupCorvaneIdfa();
        Assert.Empty(native.Calls);
    }

    [Fact]
    public void Answers_of_the_native_side_come_back()
    {
        native.Dpi = 3f;
        native.NavBarHeight = 126;
        Assert.Equal(3f, Plugins.GetDensity());
        Assert.Equal(126, Plugins.GetNavBarHeight());
    }

    [Fact]
    public void A_missing_plugin_class_fails_every_call_except_the_navigation_bar_which_is_zero()
    {
        // A non-zero height is preset so that the 0 below can only come from the failure, not from
        // an unset answer.
        native.NavBarHeight = 126;
        native.MissingClasses.Add(NativeClasses.Utility);
        native.MissingClasses.Add(NativeClasses.LocalNotification);
        Assert.Equal(0, Plugins.GetNavBarHeight());
        Assert.Throws<NativePluginException>(() => Plugins.GetDensity());
        Assert.Throws<NativePluginException>(() => Plugins.SaveImage("/x.png"));
        Assert.Throws<NativePluginException>(() => Plugins.SendLocalNotification(0, 1, "a", "b"));
        // A call to a missing class fails before it is recorded.
        Assert.Empty(native.Calls);
    }

    [Theory]
    [InlineData(null, "text/plain", null)]
    [InlineData("", "text/plain", null)]
    [InlineData("https://example.com/a.png", "text/plain", null)]
    [InlineData("/data/images/http-shot.png", "text/plain", null)]
    [InlineData("/data/images/share.png", "image/*", "/data/images/share.png")]
    public void The_twitter_share_sends_text_only_unless_given_a_file_path(string? path, string type, string? stream)
    {
        Plugins.ShareTwitter("msg #tag", path);
        var call = Assert.Single(native.Calls);
        Assert.Equal("startActivity", call.Method);
        Assert.Equal(new ShareIntent("com.twitter.android", "android.intent.action.SEND", "msg #tag", type, stream), call.Args[0]);
    }

    [Fact]
    public void A_failing_twitter_share_is_silent()
    {
        // Other operations let NativePluginException through. The Twitter share catches it, so the
        // test passes simply by getting past the next line.
        native.MissingClasses.Add(NativeClasses.Activity);
        Plugins.ShareTwitter("msg", "/data/images/share.png");
        Assert.Empty(native.Calls);
    }

    [Fact]
    public void A_runtime_without_a_host_plugin_records_into_one_of_its_own()
    {
        // The newer runtime becomes the current one, and Plugins looks its service up there. The
        // fixture's recorder staying empty proves that the call did not go to the older runtime.
        using var bare = new EngineRuntime();
        Plugins.ShareText("hello");
        var own = Assert.IsType<RecordingNativePlugin>(bare.Services.Get<INativePlugin>());
        Assert.Equal("""com.app.marletandroidplugins.social.ShareText("hello")""", Assert.Single(own.Calls).ToString());
        Assert.Empty(native.Calls);
    }
}
