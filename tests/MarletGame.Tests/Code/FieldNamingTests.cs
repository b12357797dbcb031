/*
 * Walks the fields of the engine and game assemblies by reflection and fails if one is named like
 * a scene setting but cannot be set as one. A field passes when its name does not match
 * SettingShape, when IsFixed finds it in FixedNames, or when it is an instance field that
 * SettingMembers lists for its type. Offenders are gathered first and asserted once, so a single
 * run shows them all.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using Xunit;

namespace MarletGame.Tests.Code;

/// <summary>
/// An underscore and a capital letter mark a field the scene data sets. Any other field with that shape is
/// either a setting that lost its mark (the data can no longer reach it) or state dressed up as one.
/// </summary>
public sealed partial class FieldNamingTests
{
    // State whose names the game's design fixes (other code and documents refer to them by these names):
    // not settings, but the names stay. Anything new that is not a setting takes a camelCase name instead.
    private static readonly Dictionary<string, string[]> FixedNames = new(StringComparer.Ordinal)
    {
        ["AdBase"] = ["_IsShow", "_CurrentInstance"],
        ["AdFullScreenSlot"] = ["_StreamShowing"],
        ["AdVideo"] = ["_CompleteCallback", "_StreamLoad"],
        ["Base"] = ["_Param", "_Stream", "_ActiveObjects"],
        ["Controller"] = ["_Prov"],
        ["DevelopSystem"] = ["_OldTime", "_Frame", "_FrameRate"],
        ["DoubleClick"] = ["_StreamDoubleClickDown", "_StreamDoubleClickUp"],
        ["DoubleTouch2D"] = ["_StreamDoubleTouchDown", "_StreamDoubleTouchUp"],
        ["DragRecognizer"] = ["_StreamDragStart", "_StreamDrag", "_StreamDragEnd"],
        ["EffectBase"] = ["_Particles"],
        ["EffectSystem"] = ["_Pooler"],
        ["EventSystemController"] = ["_DefaultDragThreshold"],
        ["FadeManager"] = ["_Texture", "_FadeAlpha", "_IsFading", "_FadeState", "_FadeSecMax", "_FadeSec", "_CallbackFinished", "_Color"],
        ["GameController"] = ["_StatusStream", "_EventStream", "_DigEnableStream", "_Targets", "_GoalStream", "_Star", "_IsEffectCamera", "_CurrencyList", "_CurrentGetCurrencyStream", "_PrevSceneName", "_GetCurrencies"],
        ["GameData"] = ["_Currency"],
        ["MetaballCameraEffect"] = ["_BgTargetTexture"],
        ["ShinyUI"] = ["_Timer"],
        ["GetTimeFromNICT"] = ["_DateTime", "_Stream"],
        ["Holder"] = ["_ActivateStream"],
        ["Loginbonus"] = ["_IsOpen"],
        ["LongTap"] = ["_StreamLongTap"],
        ["ObjectBase"] = ["_FinishStream"],
        ["Pool"] = ["_Prefab", "_ParenTransform"],
        ["Pooler"] = ["_Pool"],
        ["PopupParam"] = ["_CallbackOpen", "_CallbackClose", "_CallbackDecide", "_CallbackCancel", "_ArgmentObject"],
        ["Provider"] = ["_StatusStream"],
        ["SaveManager"] = ["_SaveData"],
        ["SaveSystem"] = ["_System"],
        ["SceneManager"] = ["_StreamScene", "_StreamChangeScene", "_SceneList", "_ActiveName"],
        ["ShareBase"] = ["_CallbackShareComplete", "_IsOpenShare"],
        ["SoundSystem"] = ["_Bgm", "_Se", "_BgmData", "_CurrentBgmIndex", "_PlayingBgmId", "_IsDisableSe", "_BgmConfigVolume"],
        ["Stage"] = ["_Action", "_NextSceneName", "_IsRetry"],
        ["Swipe"] = ["_StreamSwipeLeft", "_StreamSwipeRight", "_StreamSwipeDown", "_StreamSwipeUp", "_StreamTapUp"],
        ["SwitchUI"] = ["_Stream"],
        ["TextData"] = ["_Instance", "_Data", "_LanguageCode", "_FontAsset"],
        ["TextMeshScalable"] = ["_PreSize", "_TextMesh"],
        ["Timer"] = ["_Timer", "_Callback", "_IsDestroyGo"],
        ["Touch2D"] = ["_StreamTouchDown", "_StreamTouchUp"],
        ["UIBase"] = ["_UI", "_CanvasGroup", "_CanvasSize", "_PopupParam", "_IsIgnoreCloseSe", "_StreamOpenClose"],
        ["Utility"] = ["_Random"],
    };

    /// <summary>
    /// An underscore followed by an ASCII capital at the very start: _Timer matches, while _timer
    /// and Timer do not. The regex source generator supplies the body, which is why both the method
    /// and the class are partial.
    /// </summary>
    [GeneratedRegex("^_[A-Z]")]
    private static partial Regex SettingShape();

    [Fact]
    public void OnlySettingsHaveTheSettingShape()
    {
        // Takes in private and static fields too. DeclaredOnly leaves inherited fields to the type
        // that declares them, so a field is judged once, under the type name that FixedNames uses
        // as its key.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var offenders = new List<string>();
        // One known type from each assembly serves as the handle to it: Component for the engine,
        // GameAssembly for the game.
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(GameAssembly).Assembly })
        {
            // GetTypes also returns nested and non-public types, so private helper classes are
            // held to the same rule.
            foreach (var type in assembly.GetTypes())
            {
                foreach (var field in type.GetFields(all))
                {
                    // The name checks come first, so SettingMembers is asked only about fields
                    // that have the shape and no exemption.
                    if (!SettingShape().IsMatch(field.Name) || IsFixed(type, field.Name))
                    {
                        continue;
                    }
                    // A static field with this shape is an offender whatever SettingMembers holds,
                    // and the lookup is skipped for it.
                    var setting = !field.IsStatic && SettingMembers.For(type).ContainsKey(field.Name);
                    if (!setting)
                    {
                        offenders.Add($"{type.FullName}.{field.Name}");
                    }
                }
            }
        }
        // Assert.True is used for its message, which names each offender as type and field on its
        // own line.
        Assert.True(offenders.Count == 0, "fields named like settings that scene data cannot set:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// The name of a generic type ends in a backtick and its number of type parameters, so it is
    /// cut there and a generic Pool is found under "Pool". The key has no namespace, so one entry
    /// covers each type of that name in both assemblies. Case must match, and a type without an
    /// entry is not exempt.
    /// </summary>
    private static bool IsFixed(Type type, string field)
        => FixedNames.TryGetValue(type.Name.Split('`')[0], out var names) && names.Contains(field, StringComparer.Ordinal);
}
