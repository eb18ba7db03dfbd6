/*
 * Assembles the hidden help card once, at interface build time: a panel, a card, three pictures on
 * the left with a text line beside each, and two buttons. Build sets the layout; Picture makes a
 * backing image, and TrayShape, Cups, Arrow and Customer add shapes to it at offsets within that
 * backing. Creation order decides what covers what, so backings come before the shapes on them.
 * Nothing here runs per frame: afterwards only the two button listeners act, one calling the
 * caller's action and the other hiding the panel.
 */
using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Scene;
using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the "How to play" card: three small pictures drawn from the game's own shapes, one line beside each.</summary>
public static class HowToPlayBuilder
{
    /// <summary>The card's three lines, in the order a level is played.</summary>
    public static readonly string[] Lines =
    {
        "Lift the top cups and drop them on their colour or an empty tray",
        "Four of one colour fill a tray; it goes to the queue that wants it",
        "Trays nobody wants fill the table. A full table loses",
    };

    private static readonly Vector4 s_PictureBack = Palette.Rgb(255, 234, 208);
    private static readonly Vector4 s_Tray = Palette.Rgb(233, 196, 150);
    private static readonly Vector4 s_TrayRim = Palette.Rgb(196, 142, 96);
    private static readonly Vector4 s_Mat = Palette.Rgb(126, 84, 62);

    private const float PictureWidth = 380f;
    private const float PictureHeight = 250f;
    /// <summary>
    /// Cup size, which also sets the spacing: cups stand 58 apart (54 plus a gap of 4), so tray
    /// widths follow when it changes.
    /// </summary>
    private const float Chip = 54f;

    /// <summary>Builds the panel, hidden, under <paramref name="canvas"/>; its Controls button calls <paramref name="openControls"/>.</summary>
    public static SceneObject Build(SceneObject canvas, MaterialData? materials, Action openControls)
    {
        var panel = UiFactory.Panel(canvas, "HowToPlayPanel");
        // Callers open the card with SetActive(true) alone, so showing it has to follow from the
        // enabling.
        var transition = panel.AddComponent(new CanvasGroupTransition { m_ShowOnEnable = true });
        var card = UiFactory.Card(panel, "HowToPlayCard", new Vector2(0f, 0f), new Vector2(980f, 1480f)).Object;
        UiFactory.Label(card, "Title", "How to play", 84f, new Vector2(0f, 620f));

        // The picture heights 390, 90 and -210 step by 300 and must match the formula for the text
        // lines below, or text and picture drift apart.
        var lift = Picture(card, "LiftPicture", 390f);
        var from = TrayShape(lift, "From", new Vector2(-80f, -50f), 3);
        // Order matters: the lift below picks children 1 and 2, so the red cups must come second
        // and third and the tray must hold no earlier child.
        Cups(from, materials, StickmanColor.BLUE, StickmanColor.RED, StickmanColor.RED);
        // The two red cups ride above their tray, on their way to the other one.
        from.GetChild(1).GetComponent<UiRect>()!.AnchoredPosition += new Vector2(0f, 46f);
        from.GetChild(2).GetComponent<UiRect>()!.AnchoredPosition += new Vector2(0f, 46f);
        Arrow(lift, new Vector2(40f, 70f));
        var to = TrayShape(lift, "To", new Vector2(110f, -50f), 2);
        Cups(to, materials, StickmanColor.GREEN, StickmanColor.RED);

        var serve = Picture(card, "ServePicture", 90f);
        var full = TrayShape(serve, "Full", new Vector2(-50f, -30f), 4);
        Cups(full, materials, StickmanColor.RED, StickmanColor.RED, StickmanColor.RED, StickmanColor.RED);
        Arrow(serve, new Vector2(104f, -10f));
        Customer(serve, new Vector2(152f, 0f), materials, StickmanColor.RED);

        var table = Picture(card, "TablePicture", -210f);
        // Centres fall at -120, -10 and 100, leaving 6 between mats 104 wide. Each mat is made
        // before its tray so that the tray stands on top of it.
        for (int i = 0; i < 3; i++)
        {
            var mat = UiFactory.Image(table, "Mat" + i, new Vector2(-120f + i * 110f, -62f), new Vector2(104f, 56f), s_Mat, ImageShape.Ellipse);
            mat.RaycastTarget = false;
            var onMat = TrayShape(table, "Tray" + i, new Vector2(-120f + i * 110f, -46f), 1);
            Cups(onMat, materials, i == 0 ? StickmanColor.BLUE : i == 1 ? StickmanColor.YELLOW : StickmanColor.PURPLE);
        }
        var cross = UiFactory.Image(table, "Full", new Vector2(136f, 70f), new Vector2(84f, 84f), Palette.Rgb(222, 52, 44), ImageShape.Ellipse);
        cross.BorderColor = UiFactory.Cream;
        cross.BorderWidth = 6f;
        cross.RaycastTarget = false;
        var glyph = UiFactory.Image(cross.Object, "Cross", Vector2.Zero, new Vector2(42f, 42f), Vector4.One, ImageShape.Icon);
        glyph.Icon = "close";
        glyph.RaycastTarget = false;

        // There is room for three lines only: a fourth would sit at -510, running into the buttons
        // at -590 and having no picture.
        for (int i = 0; i < Lines.Length; i++)
        {
            var line = UiFactory.Label(card, "Line" + i, TextWrap.Lines(Lines[i], 27), 44f, new Vector2(215f, 390f - i * 300f), UiFactory.Ink, 500f);
            line.Align = TextAlign.Left;
            line.Bold = false;
            // The box spans -35 to 465 across the card, clear of the pictures' right edge at -60,
            // and is as tall as a picture.
            line.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(500f, 250f);
        }

        var controls = UiFactory.Button(card, "HowToControlsButton", "Controls", new Vector2(-220f, -590f), new Vector2(380f, 130f), primary: false);
        // The action must wait for the click: the caller's lambda reads the controls panel, which
        // is built after this card.
        controls.OnClick.AddListener(openControls);
        var close = UiFactory.Button(card, "CloseHowToButton", "Got it", new Vector2(220f, -590f), new Vector2(380f, 130f));
        close.OnClick.AddListener(transition.HidePanel);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Picture(SceneObject card, string name, float y)
    {
        var back = UiFactory.Image(card, name, new Vector2(-250f, y), new Vector2(PictureWidth, PictureHeight), s_PictureBack, ImageShape.Rounded, 36f);
        back.RaycastTarget = false;
        return back.Object;
    }

    private static SceneObject TrayShape(SceneObject parent, string name, Vector2 at, int places)
    {
        // Each place takes 58 and each end a margin of 8, so three places give 190. Cups repeats
        // these numbers to find its positions; change both together.
        float width = places * (Chip + 4f) + 16f;
        var tray = UiFactory.Image(parent, name, at, new Vector2(width, 34f), s_Tray, ImageShape.Rounded, 10f);
        tray.BottomColor = s_TrayRim;
        tray.RaycastTarget = false;
        return tray.Object;
    }

    /// <summary>Cup chips standing on <paramref name="tray"/>, closed end on the left.</summary>
    private static void Cups(SceneObject tray, MaterialData? materials, params StickmanColor[] colours)
    {
        // Positions start from the tray's left end: on a width of 190 the cups stand at -58, 0 and
        // 58. Fewer colours than places leave the right end empty; more would run past it.
        float width = tray.GetComponent<UiRect>()!.SizeDelta.X;
        for (int i = 0; i < colours.Length; i++)
        {
            var chip = OrderMark.Create(tray, "Cup" + i, Chip);
            OrderMark.Paint(chip, colours[i], materials);
            chip.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-width * 0.5f + 8f + Chip * 0.5f + 2f + i * (Chip + 4f), 26f);
        }
    }

    private static void Arrow(SceneObject picture, Vector2 at)
    {
        var arrow = UiFactory.Image(picture, "Arrow", at, new Vector2(54f, 54f), UiFactory.OrangeText, ImageShape.Icon);
        arrow.Icon = "next";
        arrow.RaycastTarget = false;
    }

    /// <summary>A customer as the queues show one: a round head over a body in the colour of the order.</summary>
    private static void Customer(SceneObject picture, Vector2 at, MaterialData? materials, StickmanColor colour)
    {
        // Without materials, or without one for this colour, a fixed red stands in whatever the
        // order, which suits the red order drawn here. Alpha is forced to 1 below so the figure is
        // opaque.
        var c = materials?.GetMaterialStickmanColor(colour)?.Color ?? Palette.Rgb(230, 60, 60);
        var body = UiFactory.Image(picture, "Body", at + new Vector2(0f, -30f), new Vector2(56f, 84f), c with { W = 1f }, ImageShape.Rounded, 24f);
        body.RaycastTarget = false;
        var head = UiFactory.Image(picture, "Head", at + new Vector2(0f, 42f), new Vector2(50f, 50f), c with { W = 1f }, ImageShape.Ellipse);
        head.RaycastTarget = false;
    }
}
