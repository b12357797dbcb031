/*
 * Builds the shop when Init runs at the end of the scene root's creation, and leaves it through
 * the back button. Layout goes through the skin table twice, moving one shared cursor; Place and
 * PlaceAt put the cells at computed offsets, and the height summed on the way sizes the scroll
 * content at the end. Where the back button leads depends on the argument the base class keeps in
 * _Param.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Scene;

/// <summary>
/// The skin shop's root, laid over a stage: a three-column grid of every skin, the bought and free ones first,
/// the login bonus ones under a header, and the back button.
/// </summary>
public sealed partial class BallSkin : Base
{
    private const int Columns = 3;

    [Setting] private DataBallSkin? _DataSkin;
    [Setting] private GameObject? _PrefabItem;
    [Setting] private RectTransform? _Content;
    [Setting] private Button? _BtnBack;
    [Setting] private GameObject? _PrefabText;
    [Setting] private RectOffset _Padding;
    [Setting] private Vector2 _CellSize;
    [Setting] private Vector2 _Spacing;

    private readonly List<BallSkinItem> items = [];

    /// <summary>The grid's cells, in the order they were placed.</summary>
    public IReadOnlyList<BallSkinItem> Items => items;

    /// <summary>The header between the two sections; null before the grid is laid out.</summary>
    public RectTransform? Header { get; private set; }

    protected override void Init()
    {
        _BtnBack?.OnClickAsObservable().ThrottleFirstSeconds(GameUtility.ClickInterval).Subscribe(_ => OnBack()).AddTo(this);
        Layout();
        GAUtility.SendSkinEnter();

        var save = SaveManager.Instance;
        var game = GameController.Instance;
        // The flag is kept in the save, so the first-visit events are not sent again on later
        // visits, while the enter event above goes out each time the scene is created.
        if (save is not null && game is not null && !save.Game.Analytics.IsTransitionSkin)
        {
            GAUtility.SendSkinFirst(game.StageDisplayNo);
            GAUtility.SendSkinOnceEnter();
            save.Game.Analytics.IsTransitionSkin = true;
            save.Save();
        }
    }

    private void OnBack()
    {
        var manager = SceneManager.Instance;
        // Read at the press and not in Init, which runs before a scene step can have delivered the
        // argument. SceneParam is the class nested here, not the step type that Base handles; a
        // shop opened with a null argument, as Top does, goes back instead.
        if (_Param is SceneParam param)
        {
            manager?.Change(param.NextSceneName, true, null);
        }
        else
        {
            manager?.Back();
        }
        GAUtility.SendSkinExit();
    }

    private void Layout()
    {
        if (_Content is null || _DataSkin is null)
        {
            return;
        }
        var width = _Content.Rect.Width;
        var stepX = _CellSize.X + _Spacing.X;
        var stepY = _CellSize.Y + _Spacing.Y;
        // Centre of the left column, chosen so that the middle of three columns sits on the
        // content's centre: width 600, cell 180 and spacing 10 give 110, 300 and 490. It must
        // change together with Columns.
        var left = (width / 2f) - stepX;
        var h = _Padding.Top;
        var x = left;
        // Offsets run downwards from the top edge, hence negative: cell height 180 and top padding
        // 24 give -114 for the first row's centre.
        var y = -((_CellSize.Y / 2f) + _Padding.Top);
        var i = 0;

        void Place(DataBallSkin.BallSkinData skin)
        {
            // Without the prefab the cursor does not move either, so no empty space is reserved.
            if (_PrefabItem is null)
            {
                return;
            }
            var cell = Instantiate(_PrefabItem, _Content, worldPositionStays: false);
            if (cell.GetComponent<BallSkinItem>() is { } item)
            {
                item.Data = skin;
                items.Add(item);
            }
            PlaceAt(cell, x, y);
            // Height grows when a row begins, not when it is full, so a partly filled row counts:
            // four skins add a step at i = 0 and at i = 3.
            if (i % Columns == 0)
            {
                h += stepY;
            }
            if (i % Columns == Columns - 1)
            {
                x = left;
                y -= stepY;
            }
            else
            {
                x += stepX;
            }
            i++;
        }

        foreach (var skin in _DataSkin.Skins.Where(s => s.Lock != DataBallSkin.LockType.Daily))
        {
            Place(skin);
        }

        // The header also restarts the grid. Without its prefab the daily skins carry on in the
        // row the others left off.
        if (_PrefabText is not null)
        {
            var header = Instantiate(_PrefabText, _Content, worldPositionStays: false);
            var headerHeight = header.Transform is RectTransform rt ? rt.Rect.Height : 0f;
            // From a last row centred at -114, with cell height 180 and header height 40, the
            // header lands at -244 and the next row at -374.
            var headerY = y - ((_CellSize.Y / 2f) + headerHeight);
            PlaceAt(header, width / 2f, headerY);
            Header = header.Transform as RectTransform;
            h += headerHeight;
            x = left;
            y = headerY - ((_CellSize.Y / 2f) + headerHeight);
            // Back to zero so that the first daily skin counts as the start of a row and adds its
            // height.
            i = 0;
        }

        foreach (var skin in _DataSkin.Skins.Where(s => s.Lock == DataBallSkin.LockType.Daily))
        {
            Place(skin);
        }

        // Scrolled to the top: the content's top edge on the viewport's.
        _Content.AnchoredPosition = _Content.AnchoredPosition with { Y = 0f };
        _Content.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
    }

    /// <summary>Anchors an element to the content's top-left corner and puts its pivot at (x, y) from there.</summary>
    private static void PlaceAt(GameObject go, float x, float y)
    {
        if (go.Transform is not RectTransform rt)
        {
            return;
        }
        // Both anchors sit on the top-left corner, so the cells keep their distance from the top
        // when Layout sets the content's height afterwards.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
