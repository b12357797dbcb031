/*
 * Shows a modal question and routes its answer back to the game. Open instantiates the template
 * and hands the texts, the reply address and the optional action to Show, which also takes the
 * attention handle from the application state. Start wires both buttons to Answer, which releases
 * that handle, destroys the dialog, runs the action for the other button and then sends the reply
 * by reflection. The handle is held for as long as the dialog is up, and OnDestroy releases it if
 * no button was pressed.
 */
using System.Reflection;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Platform;

/// <summary>
/// The desktop's alert: a title, a message and up to two buttons, laid over the game. The answer — "0" for the
/// cancel button, "1" for the other one — goes to the named method of the named scene object, as the phone's
/// alert replies; a dialog may instead run its own action for the other button.
/// </summary>
public sealed class AlertDialog : Behaviour
{
    public const string TemplatePath = "templates/platform/AlertDialog.json";
    public const string CancelAnswer = "0";
    public const string OtherAnswer = "1";

    [Setting] private Text? _TextTitle;
    [Setting] private Text? _TextMessage;
    [Setting] private Button? _BtnCancel;
    [Setting] private Button? _BtnOther;

    private string objectName = "";
    private string methodName = "";
    private Action? pressedOther;
    private IDisposable? attention;

    public string Title => _TextTitle?.Value ?? "";

    public string Message => _TextMessage?.Value ?? "";

    /// <summary>Opens a dialog over the game; a button with an empty label is left out.</summary>
    public static AlertDialog Open(string title, string message, string cancel, string other, string objectName, string methodName, Action? pressedOther = null)
    {
        var dialog = Instantiate(EngineRuntime.Current.Content.LoadTemplate(TemplatePath)).GetComponent<AlertDialog>()
            ?? throw new InvalidOperationException($"{TemplatePath} has no {nameof(AlertDialog)}");
        DontDestroyOnLoad(dialog.GameObject);
        dialog.Show(title, message, cancel, other, objectName, methodName, pressedOther);
        return dialog;
    }

    private void Show(string title, string message, string cancel, string other, string toObject, string toMethod, Action? onOther)
    {
        objectName = toObject;
        methodName = toMethod;
        pressedOther = onOther;
        // Held until Answer or OnDestroy disposes it.
        attention = ApplicationState.Current.OpenPlatformScreen();
        if (_TextTitle is not null)
        {
            _TextTitle.Value = title;
        }
        if (_TextMessage is not null)
        {
            _TextMessage.Value = message;
        }
        Label(_BtnCancel, cancel);
        Label(_BtnOther, other);
    }

    private static void Label(Button? button, string label)
    {
        if (button is null)
        {
            return;
        }
        // An empty label hides the button's whole object, so passing "" for cancel leaves just the
        // other button.
        button.GameObject.SetActive(label.Length > 0);
        if (button.GetComponentInChildren<Text>() is { } text)
        {
            text.Value = label;
        }
    }

    protected override void Start()
    {
        _BtnCancel?.OnClickAsObservable().Subscribe(_ => Answer(CancelAnswer)).AddTo(this);
        _BtnOther?.OnClickAsObservable().Subscribe(_ => Answer(OtherAnswer)).AddTo(this);
    }

    private void Answer(string answer)
    {
        attention?.Dispose();
        // Cleared so that OnDestroy does not dispose the same handle a second time.
        attention = null;
        Destroy(GameObject);
        if (answer == OtherAnswer)
        {
            // Runs before the reply, so an exception here keeps the reply from being sent.
            pressedOther?.Invoke();
        }
        Reply(answer);
    }

    protected override void OnDestroy() => attention?.Dispose();

    private void Reply(string answer)
    {
        // Without a full address no reply is wanted, and nothing is logged.
        if (objectName.Length == 0 || methodName.Length == 0)
        {
            return;
        }
        // Names need not be unique: the first active match receives the answer.
        var target = FindObjectsByType<Transform>().Select(t => t.GameObject).FirstOrDefault(o => o.Name == objectName && o.ActiveInHierarchy);
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in target?.Components ?? [])
        {
            // Private methods count too, but those declared private on a base class are not found
            // by this lookup.
            var method = component.GetType().GetMethod(methodName, any, [typeof(string)]);
            if (method is not null)
            {
                method.Invoke(component, [answer]);
                // Just the first component with a fitting method is answered.
                return;
            }
        }
        EngineRuntime.Current.Log($"alert: no method {methodName}(string) on a scene object named \"{objectName}\" to answer");
    }
}
