using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.Core;

/// <summary>
/// The game's shares: a text-only message, a message with the share picture made from a sprite, and one with a
/// screenshot; each message is its label, the common hashtag line and the download line. The component's own
/// button, if it has one, runs the operation the scene data picks (by default the localized "Share" text).
/// </summary>
public partial class Share : ShareBase
{
    public const string TextId = "Share";

    [Setting] public string TextCommon = "#MarletDig";
    [Setting] public string Text1 = "穴を掘ってボールをゴールへ！";
    [Setting] public string Text2 = "こんなステージをクリアしたよ！";
    [Setting] public string Text3 = "いまのプレイ画面！";

    /// <summary>The download line; empty takes the store address of the build settings.</summary>
    [Setting] public string TextLink = "";

    [Setting] protected Sprite? _SpriteShare;
    [Setting] protected Image? _ImageSS;
    [Setting] protected ShareAction _ButtonAction;

    public string TextOnlyMessage => Message(Text1);

    public string ImageMessage => Message(Text2);

    public string ScreenShotMessage => Message(Text3);

    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.OnClickAsObservable().ThrottleFirstSeconds(GameUtility.ClickInterval).Subscribe(_ =>
        {
            switch (_ButtonAction)
            {
                case ShareAction.TwitterTextOnly: OnTwitterTextOnly(); break;
                case ShareAction.TwitterTextAndImage: OnTwitterTextAndImage(); break;
                case ShareAction.TwitterTextAndSS: OnTwitterTextAndSS(); break;
                case ShareAction.SavePicture: OnSavePicture(); break;
                case ShareAction.ShareText: OnShareText(); break;
                case ShareAction.ShareTextAndImage: OnShareTextAndImage(); break;
                default: Twitter(TextData.Get(TextId), false, () => { }); break;
            }
        }).AddTo(this);
    }

    public void OnTwitterTextOnly() => Twitter(TextOnlyMessage, false, null);

    public void OnTwitterTextAndImage() => CreateShareImage(_SpriteShare, () => Twitter(ImageMessage, true, null));

    public void OnTwitterTextAndSS() => CreateScreenShot(sprite =>
    {
        Twitter(ScreenShotMessage, true, null);
        if (_ImageSS is not null)
        {
            _ImageSS.Sprite = sprite;
        }
    });

    public void OnSavePicture() => SavePicture();

    public void OnShareText() => Plugins.ShareText(TextOnlyMessage);

    public void OnShareTextAndImage() => Plugins.ShareTextAndImage(ScreenShotMessage, SharePath);

    private string Message(string label)
    {
        var link = TextLink.Length > 0 ? TextLink : EngineRuntime.Current.Settings.Settings.GetValueOrDefault("StoreUrl") ?? "";
        return string.Join("\n", new[] { label, TextCommon, link }.Where(line => line.Length > 0));
    }
}
