/*
 * Opens MessagePopup through UIManager by its class name, presses its buttons with the scripted
 * pointer, and checks labels, callbacks and whether it stays open. The constructor wires the parts
 * and then starts the world, so every test begins with an awake, closed popup. What a press does
 * depends on the parameter object handed to Show, which the tests keep and change.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using Xunit;
using GameText = MarletGame.Engine.UI.Text;

namespace MarletGame.Tests.Presenter;

/// <summary>The message box on a stage canvas: its layouts, its labels from the text table, its buttons' callbacks.</summary>
public sealed class MessagePopupTests : IDisposable
{
    private readonly ScreenWorld world = new();
    private readonly MessagePopup popup;
    private readonly GameText message;
    private readonly Button left;
    private readonly Button right;
    private readonly Button centre;

    public MessagePopupTests()
    {
        // Without a canvas group the popup opens and closes at once, so IsShow can be checked
        // right after a tap.
        var screen = world.NewScreenObject("MessagePopup", withGroup: false);
        var root = screen.Transform.Find("Root")!.GameObject;
        message = world.NewText(root, "Text");
        left = ScreenWorld.NewButton(root, "BtnLeft", new Vector2(-150, -200));
        right = ScreenWorld.NewButton(root, "BtnRight", new Vector2(150, -200));
        centre = ScreenWorld.NewButton(root, "BtnCenter", new Vector2(0, -350));
        // Label() expects a text under each button and would fail on a button without one.
        foreach (var button in new[] { left, right, centre })
        {
            world.NewText(button.GameObject, "Label");
        }
        popup = screen.AddComponent<MessagePopup>();
        popup.SetSetting("_Text", message);
        popup.SetSetting("_BtnLeft", left);
        popup.SetSetting("_BtnRight", right);
        popup.SetSetting("_BtnCenter", centre);
        world.Start();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two types share this name: MessagePopup.PopupParam holds the message and its callbacks, and
    /// the general PopupParam carries it through UIManager.
    /// </summary>
    private void Show(MessagePopup.PopupParam param) => UIManager.Instance!.Show("MessagePopup", new PopupParam().SetParam(param));

    private static string Label(Button button) => button.GetComponentInChildren<GameText>()!.Value;

    [Fact]
    public void One_button_shows_the_centre_with_the_ok_text_and_two_show_left_and_right_with_their_keys()
    {
        Show(MessagePopup.GetParamOne("hello"));
        world.Step();
        Assert.Equal("hello", message.Value);
        Assert.Equal((false, false, true), (left.GameObject.ActiveSelf, right.GameObject.ActiveSelf, centre.GameObject.ActiveSelf));
        Assert.Equal(TextData.Get(MessagePopup.OkTextId), Label(centre));
        // The comparison above would also pass if both sides were empty, so this proves the OK key
        // has a text.
        Assert.NotEmpty(Label(centre));

        world.Tap(centre);
        Assert.False(popup.IsShow);

        var calls = new List<string>();
        var two = MessagePopup.GetParamTwo("sure?", "Common_Yes", "Common_No");
        two.Callback0 = () => calls.Add("yes");
        // Callback1 belongs to the right button, the one labelled with the second key.
        two.Callback1 = () => calls.Add("no");
        Show(two);
        world.Step();
        Assert.Equal("sure?", message.Value);
        Assert.Equal((true, true, false), (left.GameObject.ActiveSelf, right.GameObject.ActiveSelf, centre.GameObject.ActiveSelf));
        Assert.Equal((TextData.Get("Common_Yes"), TextData.Get("Common_No")), (Label(left), Label(right)));
        world.Tap(right);
        Assert.Equal(["no"], calls);
        Assert.False(popup.IsShow);
    }

    [Fact]
    public void A_continuing_message_runs_its_callback_on_every_press_and_stays_open_but_two_quick_presses_count_once()
    {
        var presses = 0;
        var param = MessagePopup.GetParamOne("again");
        param.Callback0 = () => presses++;
        param.IsContinue = true;
        Show(param);
        world.Step();

        world.Tap(centre);
        world.Step(10);
        world.Tap(centre);
        Assert.Equal(2, presses);
        Assert.True(popup.IsShow);

        // Within the 0.1 s click interval the second press is dropped.
        world.Step(10);
        // The second click follows the first by two frames, about 0.03 s, so the count goes from 2
        // to 3 and not to 4.
        world.Tap(centre);
        world.Tap(centre);
        Assert.Equal(3, presses);

        // The open popup reads the flag from this same object when a button is pressed, so the
        // change works without another Show.
        param.IsContinue = false;
        world.Step(10);
        world.Tap(centre);
        // The press that closes the popup still runs the callback.
        Assert.Equal(4, presses);
        Assert.False(popup.IsShow);
        Assert.Null(popup.Held);
    }
}
