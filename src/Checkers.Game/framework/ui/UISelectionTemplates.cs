using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The builders of the selection widgets: the picture grid and its tile, the text list and its row, and the
/// sliding switch. Sizes are canvas units of the 1080×1920 portrait canvas. Each builder makes a new, inactive
/// object; the screen that uses a widget places and activates it. Main thread of a running host.
/// </summary>
public static class UISelectionTemplates
{
    /// <summary>A tile's side.</summary>
    public const float TileSize = 220;

    /// <summary>A text row's height.</summary>
    public const float TextRowHeight = 120;

    /// <summary>
    /// The picture grid: an area stretched over its parent whose "Root" places the tiles in rows of as many as fit,
    /// from the top; its tiles come from <see cref="UITemplates.SelectionTileTemplate"/>.
    /// </summary>
    public static SceneObject BuildSelectionScroller()
    {
        var obj = new SceneObject(UITemplates.SelectionScroller, active: false);
        obj.Transform.Stretch();
        var root = UIPanelTemplates.Child(obj, "Root");
        root.Transform.Stretch();
        var grid = root.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(TileSize, TileSize);
        grid.Spacing = new Vector2(30, 30);
        grid.Padding = LayoutPadding.All(20);
        grid.ChildAlignment = ChildAlignment.UpperCenter;
        var adapter = obj.AddComponent<SelectionScrollerAdapter>();
        adapter._ItemTemplate = UITemplates.SelectionTileTemplate;
        adapter._Root = root;
        return obj;
    }

    /// <summary>
    /// One tile: a frame that turns gold when selected ("Highlight"), the picture ("Picture") and a price tag along
    /// the bottom ("Price", its text in "Price/Label").
    /// </summary>
    public static SceneObject BuildSelectionScrollerItem()
    {
        var obj = new SceneObject(UITemplates.SelectionScrollerItem, active: false);
        obj.Transform.SizeDelta = new Vector2(TileSize, TileSize);
        obj.AddComponent<Image>().Color = UIColors.Slate;
        var holder = obj.AddComponent<StateHolder>();

        var highlight = Graphic(Layer(obj, "Highlight"), UIColors.Gold);
        highlight.Enabled = false;
        var pictureObj = UIPanelTemplates.Child(obj, "Picture");
        pictureObj.Transform.Stretch(14, 14, 14, 14);
        var picture = Graphic(pictureObj, UIColors.Light);
        picture.PreserveAspect = true;

        var price = UIPanelTemplates.Child(obj, "Price");
        var t = price.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = new Vector2(1, 0);
        t.Pivot = new Vector2(0.5f, 0);
        t.SizeDelta = new Vector2(-28, 60);
        t.AnchoredPosition = new Vector2(0, 14);
        Graphic(price, UIColors.Tag);
        var priceLabelObj = UIPanelTemplates.Child(price, "Label");
        priceLabelObj.Transform.Stretch();
        var priceLabel = UIPanelTemplates.Text(priceLabelObj, 40, UIColors.Gold, HorizontalAlignment.Center);
        priceLabel.Wrap = false;

        holder.BoolChanged += (name, on) =>
        {
            if (name == SelectionScrollerItemRenderer.OnParameter && highlight.IsAlive) highlight.Enabled = on;
        };
        var tile = obj.AddComponent<SelectionScrollerItemRenderer>();
        tile._MainImg = picture;
        tile._PriceContainer = price;
        tile._PriceLabel = priceLabel;
        tile._Animator = holder;
        return obj;
    }

    /// <summary>
    /// The text list: a scrolling list stretched over its parent, on a plain background that lets drags start
    /// between rows, with rows of <see cref="UITemplates.TextRowTemplate"/>.
    /// </summary>
    public static SceneObject BuildSimpleTextSelectionList()
    {
        var obj = new SceneObject(UITemplates.SimpleTextSelectionList, active: false);
        obj.Transform.Stretch();
        obj.AddComponent<Image>().Color = UIColors.ListBackground;
        var list = obj.AddComponent<ScrollList>();
        list.Spacing = 8;
        list.PaddingTop = 8;
        list.PaddingBottom = 8;
        var adapter = obj.AddComponent<SimpleTextSelectionAdapter>();
        adapter._ItemTemplate = UITemplates.TextRowTemplate;
        return obj;
    }

    /// <summary>
    /// One text row: its unselected look ("LabelA") and its selected look ("LabelB" on a coloured band,
    /// "Highlight"). The row itself takes the taps.
    /// </summary>
    public static SceneObject BuildSimpleTextSelectionItem()
    {
        var obj = new SceneObject(UITemplates.SimpleTextSelectionItem, active: false);
        obj.Transform.SizeDelta = new Vector2(1000, TextRowHeight);
        obj.AddComponent<Image>().Color = Color4.Transparent;
        var holder = obj.AddComponent<StateHolder>();
        var highlight = Graphic(Layer(obj, "Highlight"), UIColors.Accept);
        highlight.Enabled = false;
        var labelA = RowLabel(obj, "LabelA", UIColors.RowText);
        var labelB = RowLabel(obj, "LabelB", UIColors.Light);
        labelB.FontSize = 54;
        labelB.SceneObject.SetActive(false);

        holder.BoolChanged += (name, on) =>
        {
            if (name != SimpleTextSelectionItemRenderer.OnParameter || !highlight.IsAlive) return;
            highlight.Enabled = on;
            labelA.SceneObject.SetActive(!on);
            labelB.SceneObject.SetActive(on);
        };
        var row = obj.AddComponent<SimpleTextSelectionItemRenderer>();
        row._Animator = holder;
        row._LabelA = labelA;
        row._LabelB = labelB;
        return obj;
    }

    /// <summary>The sliding switch, 200 × 90: its own image is the track, "OnFill" shows while it is on, "Handle" slides.</summary>
    public static SceneObject BuildAnimatedToggle()
    {
        var obj = new SceneObject(UITemplates.AnimatedToggle, active: false);
        obj.Transform.SizeDelta = new Vector2(200, 90);
        obj.AddComponent<Image>().Color = UIColors.Slate;
        var fill = Graphic(Layer(obj, "OnFill"), UIColors.Accept);
        var handle = UIPanelTemplates.Child(obj, "Handle");
        handle.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(84, 76));
        Graphic(handle, UIColors.Light);
        var toggle = obj.AddComponent<AnimatedToggle>();
        toggle.OnGraphic = fill;
        toggle.HandleRT = handle.Transform;
        return obj;
    }

    /// <summary>A child stretched over its parent.</summary>
    private static SceneObject Layer(SceneObject parent, string name)
    {
        var obj = UIPanelTemplates.Child(parent, name);
        obj.Transform.Stretch();
        return obj;
    }

    private static Label RowLabel(SceneObject parent, string name, Color4 color)
    {
        var obj = UIPanelTemplates.Child(parent, name);
        obj.Transform.Stretch(48, 0, 48, 0);
        var label = UIPanelTemplates.Text(obj, 48, color, HorizontalAlignment.Center);
        label.Wrap = false;
        return label;
    }

    /// <summary>A plain image on the object that takes no taps.</summary>
    private static Image Graphic(SceneObject obj, Color4 color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
