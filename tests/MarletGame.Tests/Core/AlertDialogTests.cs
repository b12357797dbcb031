/*
 * Opens alert dialogs in a live Stage001 session and checks where the answer goes when a button is
 * tapped. The constructor steps the session until the stage is playing, and after Open each test
 * steps once more before it looks at the dialog or taps it.
 */
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Platform;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Core;

public sealed class AlertDialogTests : IDisposable
{
    private readonly HeadlessSession session;

    public AlertDialogTests()
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare, scene: "Stage001");
        session.Start();
        session.StepUntil(() => GameController.Instance is { Status: GameStatus.Play }, "Stage001 playing");
    }

    public void Dispose() => session.Dispose();

    private sealed class Listener : Behaviour
    {
        public List<string> Answers { get; } = [];

        /// <summary>
        /// Nothing here calls this directly: the dialog reaches it through the object name and
        /// method name given to Open, so renaming either one breaks the delivery.
        /// </summary>
        private void OnAlert(string answer) => Answers.Add(answer);
    }

    private static GameObject Button(AlertDialog dialog, string name) => dialog.Transform.Find("Panel/" + name)!.GameObject;

    [Theory]
    [InlineData("BtnCancel", "0", false)]
    [InlineData("BtnOther", "1", true)]
    public void The_pressed_button_answers_the_named_method_of_the_named_object(string pressed, string answer, bool otherRan)
    {
        var listener = new GameObject("Listener").AddComponent<Listener>();
        var ran = false;
        var dialog = AlertDialog.Open("確認", "本当に？", "やめる", "はい", "Listener", "OnAlert", () => ran = true);
        session.Step();
        // The open dialog takes the focus away from the application; the last assertion checks
        // that closing gives it back.
        Assert.False(ApplicationState.Of(session.Runtime).IsFocused);
        Assert.Equal(("確認", "本当に？"), (dialog.Title, dialog.Message));

        session.Tap(Button(dialog, pressed));

        Assert.Equal([answer], listener.Answers);
        Assert.Equal(otherRan, ran);
        Assert.True(dialog.IsDestroyed);
        Assert.True(ApplicationState.Of(session.Runtime).IsFocused);
    }

    [Fact]
    public void A_button_without_a_label_is_left_out_and_an_answer_without_a_listener_is_dropped()
    {
        var dialog = AlertDialog.Open("", "お知らせ", "", "OK", "Nobody", "OnAlert");
        session.Step();
        // The button stays in the tree and is only inactive, so Find still returns it.
        Assert.False(Button(dialog, "BtnCancel").ActiveInHierarchy);

        session.Tap(Button(dialog, "BtnOther"));

        Assert.True(dialog.IsDestroyed);
    }
}
