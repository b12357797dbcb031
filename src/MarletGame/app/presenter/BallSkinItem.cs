/*
 * Runs one shop cell from the save. Start binds the clicks to changes of the skin's saved entry,
 * EquipNo and Currency, each followed by a Save. Those changes come back through the redraw
 * subject to Redraw, which hides all state objects and shows the ones that fit. Data must be set
 * before Start, because without it or a SaveManager nothing is wired. Celebrate and Refuse only
 * animate, and OnDestroy kills their tweens.
 */
using System.Globalization;
using System.Numerics;
using MarletGame.Ad;
using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Presenter;

/// <summary>
/// One cell of the skin shop: the skin's thumbnail with its effect behind it and the one state object that
/// fits the skin's lock type and the player's progress. Its buttons equip, buy or advance the skin and save at once.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed partial class BallSkinItem : Behaviour
{
    private const string DailyTextKey = "Skin4";
    /// <summary>
    /// Skin numbers whose effects SetEffectUI gives fewer but larger particles.
    /// </summary>
    private static readonly int[] CalmSkins = [7, 8, 11];

    [Setting] private DataLoginbonus? _DataLoginbonus;
    [Setting] private Image? _Bg;
    [Setting] private Image? _ImageThumbnail;
    [Setting] private List<GameObject?> _Objects = [];
    [Setting] private string? _UIParticleAdd;
    [Setting] private string? _UIParticleBlend;

    private const float PopSeconds = 0.45f;
    private const float PopScale = 0.18f;
    private const float ShakeSeconds = 0.4f;
    private const float ShakePixels = 12f;

    /// <summary>
    /// Joins the triggers for a redraw: an observed save value that changed, or a handler that
    /// changed the entry.
    /// </summary>
    private readonly Subject<Unit> redraw = new();
    private Tween? pop;
    private Tween? shake;
    /// <summary>
    /// This skin's record in the save's own list, so edits here are what Save writes; null while
    /// the player has no record of it.
    /// </summary>
    private SkinData? entry;
    /// <summary>
    /// Set by Redraw when a daily skin is still locked, and read by Start to choose the effect's
    /// look.
    /// </summary>
    private bool isBlack;
    private SaveManager? save;

    /// <summary>The skin of this cell; set by the shop before the cell starts.</summary>
    public DataBallSkin.BallSkinData? Data { get; set; }

    /// <summary>The cell's background (scene data; the cell never changes it).</summary>
    public Image? Bg => _Bg;

    /// <summary>The skin's effect made for this cell; null for a skin without one.</summary>
    public GameObject? Effect { get; private set; }

    /// <summary>
    /// Gives null for an empty slot or a list too short: with five objects the last index is 4, so
    /// EquipMark (5) gives null.
    /// </summary>
    public GameObject? Get(ObjectType type) => (int)type < _Objects.Count ? _Objects[(int)type] : null;

    /// <summary>
    /// Searches inactive children too, so a label is found even while it is switched off.
    /// </summary>
    public Text? Text(ObjectType type) => Get(type)?.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>The button's clicks through the click throttle; null when the object has no button.</summary>
    public Observable<Unit>? Button(ObjectType type)
        => Get(type)?.GetComponent<Button>()?.OnClickAsObservable().ThrottleFirstSeconds(GameUtility.ClickInterval);

    /// <summary>
    /// Switches whether the button takes clicks; does nothing when the object or its button is
    /// missing.
    /// </summary>
    public void Button(ObjectType type, bool enabled)
    {
        if (Get(type)?.GetComponent<Button>() is { } button)
        {
            button.Interactable = enabled;
        }
    }

    protected override void Start()
    {
        save = SaveManager.Instance;
        if (Data is not { } data || save is null)
        {
            return;
        }
        if (_ImageThumbnail is not null)
        {
            _ImageThumbnail.Sprite = data.Sprite;
            _ImageThumbnail.SetNativeSize();
        }
        var skins = save.Game.BallSkin;
        entry = skins.Skins.Find(s => s.No == data.No);

        redraw.Subscribe(_ => Redraw()).AddTo(this);
        // Equipping happens in other cells too, so watching the number lets this cell drop its
        // mark when another skin takes over.
        save.ObserveEveryValueChanged(s => s.Game.BallSkin.EquipNo).Subscribe(_ => redraw.OnNext(Unit.Default)).AddTo(this);
        // The balance decides whether the price button is enabled, so a change of it must redraw
        // the cell.
        save.ObserveEveryValueChanged(s => s.Game.Currency).Subscribe(_ => redraw.OnNext(Unit.Default)).AddTo(this);

        // Needs no redraw of its own, because the change of EquipNo triggers one through the
        // watcher above.
        Button(ObjectType.Use)?.Subscribe(_ =>
        {
            skins.EquipNo = data.No;
            save.Save();
            GAUtility.SendUseSkin(data.No);
        }).AddTo(this);

        Button(ObjectType.Video)?.Where(_ => data.Lock == DataBallSkin.LockType.Video).Subscribe(_ => AdVideo.Show(() =>
        {
            // The video's callback can arrive after the shop has closed; it must stop here, since
            // OnDestroy has disposed redraw.
            if (IsDestroyed)
            {
                return;
            }
            if (entry is null)
            {
                entry = new SkinData { No = data.No, Status = SkinData.StatusType.Lock, Amount = 0 };
                skins.Skins.Add(entry);
            }
            entry.Amount = Saturating.Add(entry.Amount, 1);
            // With a price of 3 videos, the first two raise the amount to 1 and 2 and are only
            // saved; the third reaches 3, unlocks the skin and equips it.
            if (entry.Amount >= data.Amount)
            {
                entry.Status = SkinData.StatusType.Unlock;
                skins.EquipNo = data.No;
                GAUtility.SendGetSkin(data.No);
            }
            save.Save();
            // The entry's amount is not watched, so a video short of the goal would otherwise
            // leave the old count on the label.
            redraw.OnNext(Unit.Default);
        })).AddTo(this);

        // Checks the balance at the click itself, not only through the button's enabled state, so
        // the purchase below runs only when the price is covered.
        Button(ObjectType.Currency)?.Where(_ => data.Lock == DataBallSkin.LockType.Currency && save.Game.Currency >= data.Amount).Subscribe(_ =>
        {
            entry ??= new SkinData { No = data.No };
            // Adds the record only when the list has none with this number, so that a purchase
            // does not create a second one.
            if (!skins.Skins.Exists(s => s.No == data.No))
            {
                skins.Skins.Add(entry);
            }
            entry.Status = SkinData.StatusType.Unlock;
            // The click filter has established that the balance covers the price: 250 diamonds
            // less a price of 100 leave 150.
            save.Game.Currency = Math.Max(save.Game.Currency - data.Amount, 0);
            skins.EquipNo = data.No;
            save.Save();
            redraw.OnNext(Unit.Default);
            GAUtility.SendGetSkin(data.No);
            Celebrate();
        }).AddTo(this);

        // The price button is disabled while the balance is short, so refusals are heard through a
        // PriceTap on the same object. The status check keeps a bought skin from being refused:
        // paying 100 out of 120 leaves 20, which is below the price again.
        if (Get(ObjectType.Currency) is { } price)
        {
            var tap = price.GetComponent<PriceTap>() ?? price.AddComponent<PriceTap>();
            tap.OnTapObservable()
                .Where(_ => data.Lock == DataBallSkin.LockType.Currency && entry?.Status != SkinData.StatusType.Unlock && save.Game.Currency < data.Amount)
                .Subscribe(_ => Refuse(price.Transform))
                .AddTo(this);
        }

        // Reads isBlack once, so only a redraw that ran earlier makes the effect a silhouette;
        // later redraws do not touch the effect.
        Effect = SetEffectUI(data, _ImageThumbnail, _UIParticleAdd, _UIParticleBlend, isBlack);
    }

    protected override void OnDestroy()
    {
        // The tweens write to this cell's transforms at each step, so they must end with it.
        pop?.Kill();
        shake?.Kill();
        redraw.Dispose();
    }

    /// <summary>True while the cell pops after a purchase.</summary>
    public bool IsCelebrating => pop is not null;

    /// <summary>True while a price the player could not pay shakes.</summary>
    public bool IsRefusing => shake is not null;

    /// <summary>A bought skin: the cell pops and its ball turns once to show itself off.</summary>
    private void Celebrate()
    {
        // Completes a running pop before the scale is read below; otherwise a half-popped scale
        // would be taken as the resting one and kept.
        pop?.Kill(complete: true);
        var cell = Transform;
        var ball = _ImageThumbnail?.Transform;
        var rest = cell.LocalScale;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Diamond);
        pop = Tweens.Value(0f, 1f, PopSeconds, t =>
        {
            // The sine starts and ends at 0, so the scale leaves and returns to rest, while the
            // last factor weakens the second half. At t = 0.5 the scale is 1 + 0.18 * 1 * 0.75 =
            // 1.135.
            var s = 1f + (PopScale * MathF.Sin(t * MathF.PI) * (1f - (0.5f * t)));
            cell.LocalScale = rest * new Vector3(s, s, 1f);
            if (ball.IsAlive())
            {
                // Runs from 0 to one full negative turn, so the ball ends looking as it began and
                // the reset to identity does not show.
                ball!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * 2f * MathF.PI);
            }
        }).SetEase(Ease.Linear).OnComplete(() =>
        {
            cell.LocalScale = rest;
            if (ball.IsAlive())
            {
                ball!.LocalRotation = Quaternion.Identity;
            }
            pop = null;
        });
    }

    /// <summary>A price the player cannot pay: it shakes its head, with the cancel sound.</summary>
    private void Refuse(Transform price)
    {
        // Completes a running shake first, so that quick repeated taps do not store a shifted
        // position as the resting one.
        shake?.Kill(complete: true);
        var rest = price.LocalPosition;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);
        shake = Tweens.Value(0f, 1f, ShakeSeconds, t =>
        {
            // Makes three full swings that fade to nothing: at t = 0.25 the sine is -1 and the
            // offset is -12 * 0.75 = -9, and at t = 1 it is 0.
            price.LocalPosition = rest + new Vector3(ShakePixels * MathF.Sin(t * MathF.PI * 6f) * (1f - t), 0f, 0f);
        }).SetEase(Ease.Linear).OnComplete(() =>
        {
            price.LocalPosition = rest;
            shake = null;
        });
    }

    /// <summary>
    /// Decides in order: an equipped skin shows its marks whatever its lock, then an unlocked entry
    /// offers Use, and only then does the lock type choose the object.
    /// </summary>
    private void Redraw()
    {
        if (Data is not { } data || save is null)
        {
            return;
        }
        foreach (var go in _Objects)
        {
            go?.SetActive(false);
        }
        if (save.Game.BallSkin.EquipNo == data.No)
        {
            Get(ObjectType.Used)?.SetActive(true);
            Get(ObjectType.EquipMark)?.SetActive(true);
            return;
        }
        // A skin bought by the login bonus or by the player has an entry that is no longer locked.
        var unlocked = entry is not null && entry.Status != SkinData.StatusType.Lock;
        // The guarded case of a lock type comes before its plain one, so an unlocked skin never
        // reaches the price, video or daily display. A skin without a lock needs no entry.
        switch (data.Lock)
        {
            case DataBallSkin.LockType.None:
                Get(ObjectType.Use)?.SetActive(true);
                break;
            case DataBallSkin.LockType.Video when unlocked:
                Get(ObjectType.Use)?.SetActive(true);
                break;
            case DataBallSkin.LockType.Video:
                Get(ObjectType.Video)?.SetActive(true);
                // Shows the videos still to watch: 5 needed and 2 counted gives 3, and without an
                // entry the full 5.
                SetText(ObjectType.Video, data.Amount - (entry?.Amount ?? 0));
                break;
            case DataBallSkin.LockType.Currency when unlocked:
                Get(ObjectType.Use)?.SetActive(true);
                break;
            case DataBallSkin.LockType.Currency:
                Get(ObjectType.Currency)?.SetActive(true);
                SetText(ObjectType.Currency, data.Amount);
                Button(ObjectType.Currency, save.Game.Currency >= data.Amount);
                break;
            case DataBallSkin.LockType.Daily when unlocked:
                Get(ObjectType.Use)?.SetActive(true);
                break;
            case DataBallSkin.LockType.Daily:
                Get(ObjectType.Daily)?.SetActive(true);
                if (Text(ObjectType.Daily) is { } label)
                {
                    label.Value = TextData.Get(DailyTextKey).Replace("{x}", Format(DailyDay(data.No)), StringComparison.Ordinal);
                }
                if (_ImageThumbnail is not null)
                {
                    // A locked daily skin shows only as a silhouette; the flag below gives its
                    // effect the same look.
                    _ImageThumbnail.Color = Color.Black;
                }
                isBlack = true;
                break;
        }
    }

    /// <summary>The 1-based day of the first bonus table that gives the skin.</summary>
    private int DailyDay(int skinNo)
    {
        // Fails with the cell's path when no bonus table is set or none gives the skin, since
        // there would be no day to show.
        var table = _DataLoginbonus?.FindBySkin(skinNo)
            ?? throw new InvalidOperationException($"{GameObject.HierarchyPath}: the daily skin {skinNo} is given by no login bonus table");
        // FindIndex counts from 0, so a skin in the third item has index 2 and is day 3.
        return table.Items.FindIndex(item => item.Type == DataLoginbonus.Kind.Skin && item.Amount == skinNo) + 1;
    }

    private void SetText(ObjectType type, int value)
    {
        if (Text(type) is { } text)
        {
            text.Value = Format(value);
        }
    }

    /// <summary>
    /// The invariant culture keeps the text the same under any device language; 12500 reads 12500,
    /// without separators.
    /// </summary>
    private static string Format(int value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);

    /// <summary>
    /// Builds a skin's effect inside the UI, behind <paramref name="target"/>: its particles rise, live half a
    /// second and draw with the additive material (the blend one for a silhouette or an alpha-blended effect).
    /// </summary>
    public static GameObject? SetEffectUI(DataBallSkin.BallSkinData data, Component? target, string? additive, string? blend, bool isBlack)
    {
        if (data.Effect is null || target is null)
        {
            return null;
        }
        var effect = Instantiate(data.Effect, target.Transform.Position, Quaternion.Identity, target.Transform.Parent);
        // Siblings in a UI draw in order, so being first under the target's parent puts the effect
        // behind the thumbnail.
        effect.Transform.SetAsFirstSibling();
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.GravityModifier = -1f;
            ps.StartLifetime = 0.5f;
            // Emission depends on time alone, so moving the cell adds no particles.
            ps.RateOverDistance = 0f;
            ps.RateOverTime = 30f;
            // Must be read before the next line replaces the material whose name it tests.
            var alphaBlended = ps.Material?.Contains("Blend", StringComparison.Ordinal) == true;
            ps.Material = isBlack || alphaBlended ? blend : additive;
            if (ps.GetComponent<UIParticle>() is null)
            {
                // Keeps the added particle graphic from catching taps meant for the cell's
                // buttons.
                ps.GameObject.AddComponent<UIParticle>().RaycastTarget = false;
            }
            // Comes after the general rate so that 5 replaces 30; a size range of 10 to 20 becomes
            // 16 to 32.
            if (CalmSkins.Contains(data.No))
            {
                ps.RateOverTime = 5f;
                ps.StartSize = new MinMax(ps.StartSize.Min * 1.6f, ps.StartSize.Max * 1.6f);
            }
            if (isBlack)
            {
                ps.StartColor = Color.Black;
                // Clears the second start colour, so no other colour is mixed into the black.
                ps.StartColorMax = null;
            }
        }
        return effect;
    }
}
