/*
 * Checks when a frame needs drawing, and the reason given, by comparing a scene with the picture
 * last presented. Board builds a small scene on a headless host, without a window. Its Present
 * method collects the scene, checks it and accepts it as the picture on screen; a test then alters
 * something and calls Check, which collects again and returns the reason. Checking alone does not
 * move the reference: only Presented does, and it has to follow a Check. Small movements are
 * therefore measured from the last drawn picture, not from the last frame looked at.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed class FrameChangesTests
{
    // The board is 960 framebuffer pixels high; the cup stands 10 units in front of the camera.
    private const float BoardPixels = 960f;
    private const float Depth = 10f;

    [Theory]
    [InlineData("nothing", nameof(FrameChange.None))]
    [InlineData("a move of a tenth of a pixel", nameof(FrameChange.None))]
    [InlineData("a move of a pixel", nameof(FrameChange.Movement))]
    [InlineData("a turn that swings the rim a pixel", nameof(FrameChange.Movement))]
    [InlineData("a change of colour", nameof(FrameChange.Materials))]
    [InlineData("a change of see-through", nameof(FrameChange.Materials))]
    [InlineData("another material", nameof(FrameChange.Materials))]
    [InlineData("the cup hidden", nameof(FrameChange.Renderers))]
    [InlineData("the cup switched off", nameof(FrameChange.Renderers))]
    [InlineData("a new cup", nameof(FrameChange.Renderers))]
    [InlineData("coarser round edges", nameof(FrameChange.Renderers))]
    [InlineData("an outline", nameof(FrameChange.Outlines))]
    [InlineData("a world text", nameof(FrameChange.Texts))]
    [InlineData("a mark shown", nameof(FrameChange.Marks))]
    [InlineData("live particles", nameof(FrameChange.Particles))]
    [InlineData("the camera moved", nameof(FrameChange.Camera))]
    [InlineData("the camera zoomed", nameof(FrameChange.Camera))]
    [InlineData("the background", nameof(FrameChange.Camera))]
    [InlineData("the light", nameof(FrameChange.Light))]
    [InlineData("a button's colour", nameof(FrameChange.Interface))]
    [InlineData("a button's hover", nameof(FrameChange.Interface))]
    [InlineData("a label's text", nameof(FrameChange.Interface))]
    [InlineData("a button moved by a tenth of a pixel", nameof(FrameChange.Interface))]
    [InlineData("a button scaled", nameof(FrameChange.Interface))]
    [InlineData("a panel faded", nameof(FrameChange.Interface))]
    [InlineData("a button hidden", nameof(FrameChange.Interface))]
    [InlineData("the window resized", nameof(FrameChange.View))]
    [InlineData("the board shaken", nameof(FrameChange.View))]
    [InlineData("the focus lost", nameof(FrameChange.View))]
    public void A_frame_is_drawn_exactly_when_its_picture_differs_from_the_one_on_screen(string change, string expectedName)
    {
        // The expected reason travels as text from the test data. Parse throws on an unknown name,
        // so a wrong row cannot pass unnoticed.
        var expected = Enum.Parse<FrameChange>(expectedName);
        var board = new Board();
        board.Present();

        // Window, shake and focus changes live in the returned view and not in the scene, so this
        // view and not board.View must be checked.
        var view = board.Apply(change);

        Assert.Equal(expected, board.Check(view));
        // A second check without Presented in between has to give the same verdict, and its bool
        // must be true exactly when there is a reason to draw.
        Assert.Equal(expected != FrameChange.None, board.Changes.Check(board.Frame, board.Camera, view));
    }

    [Fact]
    public void Drift_too_small_to_see_in_one_frame_is_drawn_once_it_adds_up_to_the_threshold()
    {
        var board = new Board();
        board.Present();
        // A tenth of a pixel a frame: the frames until it passes the threshold show nothing new; the one after does.
        float step = 0.1f / board.PixelsPerUnit;
        // The cap of 100 frames below ends the loop if no movement is ever reported, and the
        // assert after it then fails.
        int frames = 0;
        FrameChange change;
        do
        {
            frames++;
            board.Cup.Position += new Vector3(step, 0f, 0f);
            change = board.Check(board.View);
        }
        while (change == FrameChange.None && frames < 100);

        Assert.Equal(FrameChange.Movement, change);
        // If the threshold were half a pixel, this would be 5 + 1 = 6, the first frame beyond it.
        // One frame fewer is accepted too, because adding the step up in floats may land just over
        // the threshold early.
        int passing = (int)MathF.Round(FrameChanges.DefaultThresholdPixels / 0.1f) + 1;
        Assert.InRange(frames, passing - 1, passing);

        // Once drawn, the count starts again from the new place.
        board.Changes.Presented();
        board.Cup.Position += new Vector3(step, 0f, 0f);
        Assert.Equal(FrameChange.None, board.Check(board.View));
    }

    /// <summary>
    /// The same 0.7 pixel shift is drawn for an ordinary pose and left out for an ambient one,
    /// while 1.2 pixels is drawn for both kinds of reason to differ: the ambient one reports
    /// AmbientMovement. The last two rows show that the allowance covers neither the figure's own
    /// movement nor objects outside it.
    /// </summary>
    [Theory]
    [InlineData(true, "pose", 0.7f, nameof(FrameChange.None))]
    [InlineData(true, "pose", 1.2f, nameof(FrameChange.AmbientMovement))]
    [InlineData(false, "pose", 0.7f, nameof(FrameChange.Movement))]
    [InlineData(true, "figure", 0.7f, nameof(FrameChange.Movement))]
    [InlineData(true, "cup", 0.7f, nameof(FrameChange.Movement))]
    public void Movement_of_an_ambient_pose_counts_from_a_whole_pixel_and_is_told_apart(bool ambient, string moved, float pixels, string expectedName)
    {
        var board = new Board();
        var figure = board.Engine.Scene.CreateObject("figure");
        figure.Position = new Vector3(2f, 0f, 0f);
        var arm = board.Engine.Scene.CreateObject("arm", figure);
        arm.AddComponent<MeshRenderer>().Mesh = board.CupRenderer.Mesh;
        var clips = figure.AddComponent<ClipPlayer>();
        // The clip's callback does nothing, so the arm moves only where the test moves it. What
        // counts is that a clip with this Ambient flag is playing when the frame is collected.
        clips.Add(new AnimationClip("breathe", 2f, (_, _) => { }, loop: true) { Ambient = ambient });
        clips.Play("breathe");
        board.Present();

        // The arm has the cup's mesh and stands at the cup's depth, so the board's pixel scale
        // holds for it as well.
        var shift = new Vector3(0f, pixels / board.PixelsPerUnit, 0f);
        switch (moved)
        {
            case "pose":
                // Moves the arm relative to its figure, which is the kind of movement a clip
                // produces.
                arm.LocalPosition += shift;
                break;
            case "figure":
                // The whole figure carried along is not the clip's doing, however it is posed.
                figure.Position += shift;
                break;
            default:
                board.Cup.Position += shift;
                break;
        }

        Assert.Equal(Enum.Parse<FrameChange>(expectedName), board.Check(board.View));
    }

    [Fact]
    public void A_part_reaching_past_the_near_plane_is_drawn_on_any_move_because_its_size_on_screen_is_unbounded()
    {
        var board = new Board();
        // The cup stands around the eye, so part of it is behind the near plane where no pixel size can be worked out.
        board.Cup.Position = board.Camera.Object.Position;
        board.Present();

        // At the cup's usual distance this step would be far below a pixel and would not be drawn.
        board.Cup.Position += new Vector3(1e-4f, 0f, 0f);

        Assert.Equal(FrameChange.Movement, board.Check(board.View));
    }

    [Fact]
    public void A_sway_back_and_forth_below_the_threshold_is_never_drawn()
    {
        var board = new Board();
        board.Present();
        var home = board.Cup.Position;
        // The cup swings 0.3 pixels to either side, and 120 steps of 0.2 radians make nearly four
        // full swings. The distance travelled adds up to several pixels, but the distance from the
        // presented place never passes 0.3.
        float reach = 0.3f / board.PixelsPerUnit;
        for (int i = 0; i < 120; i++)
        {
            board.Cup.Position = home + new Vector3(0f, reach * MathF.Sin(i * 0.2f), 0f);
            Assert.Equal(FrameChange.None, board.Check(board.View));
        }
    }

    [Fact]
    public void After_a_forget_the_next_frame_is_drawn_even_when_nothing_changed()
    {
        var board = new Board();
        // Nothing and None are opposites here: Nothing means there is no earlier picture to
        // compare with, so the frame must be drawn, while None means the picture is unchanged.
        Assert.Equal(FrameChange.Nothing, board.Check(board.View));
        board.Present();
        board.Changes.Forget();

        Assert.Equal(FrameChange.Nothing, board.Check(board.View));
    }

    [Fact]
    public void Particles_keep_frames_drawn_until_the_frame_after_the_last_one_dies()
    {
        var board = new Board();
        var fx = board.Engine.Scene.CreateObject("sparks").AddComponent<ParticleEffect>();
        fx.Settings = new ParticleSettings { Burst = 4, Lifetime = new Vector2(0.1f, 0.1f) };
        // Presented before Play, so the picture on screen has no sparks and the first live ones
        // count as a change.
        board.Present();
        fx.Play();
        board.Host.RunFrames(1);
        Assert.Equal(FrameChange.Particles, board.Check(board.View));
        // From here on the picture on screen contains sparks, which the last part of the test
        // depends on.
        board.Changes.Presented();

        // Long enough for lives of 0.1 to end; the count of 0 below confirms it before the
        // clearing frame is checked.
        board.Host.RunFrames(30);
        Assert.Equal(0, fx.Count);
        // The last picture still shows sparks, so clearing them away is a change; after that the board rests.
        Assert.Equal(FrameChange.Particles, board.Check(board.View));
        board.Changes.Presented();
        Assert.Equal(FrameChange.None, board.Check(board.View));
    }

    /// <summary>A camera, a light, a cup and a canvas with a panel, a button and a label, seen on a 540 by 960 board.</summary>
    private sealed class Board
    {
        private readonly SceneObject m_Panel;
        private readonly SceneObject m_Button;

        /// <summary>
        /// Builds the scene in its resting state. The cases in Apply count on these starting
        /// values, so a new value here must not coincide with one that a case sets, or that case
        /// would change nothing.
        /// </summary>
        public Board()
        {
            Host = HeadlessHost.CreateIsolated(Path.GetTempPath());
            var s = Engine.Scene;
            var eye = s.CreateObject("camera");
            eye.Position = new Vector3(0f, 0f, -Depth);
            Camera = eye.AddComponent<Camera>();
            Light = s.CreateObject("sun").AddComponent<DirectionalLight>();
            Light.Object.Rotation = EulerMath.LookRotation(new Vector3(0.3f, -1f, 0.4f), Vector3.UnitY);
            Cup = s.CreateObject("cup");
            CupRenderer = Cup.AddComponent<MeshRenderer>();
            // The cylinder is one unit wide and centred on the cup, so its rim lies half a unit
            // from the axis. PixelsPerUnit and the turn in Apply both rely on that.
            CupRenderer.Mesh = new Mesh("cup", new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1f, 1f, 1f)));
            Glaze = new Material("glaze", new Vector4(0.9f, 0.3f, 0.2f, 1f));
            CupRenderer.Material = Glaze;
            var mark = Cup.AddComponent<WorldMark>();
            // The mark exists from the start but hidden, so that showing it is the single
            // difference in its case.
            mark.Visible = false;

            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<UiCanvas>();
            m_Panel = s.CreateObject("panel", canvas);
            m_Panel.AddComponent<UiRect>().SizeDelta = new Vector2(600f, 400f);
            m_Panel.AddComponent<UiCanvasGroup>();
            m_Panel.AddComponent<UiImage>();
            m_Button = s.CreateObject("button", m_Panel);
            m_Button.AddComponent<UiRect>().SizeDelta = new Vector2(200f, 80f);
            m_Button.AddComponent<UiImage>();
            m_Button.AddComponent<UiLabel>().Text = "Play";
            // Starts focused and with no nudge; the view cases each copy this record with one
            // aspect altered.
            View = new FrameView(540, 960, 540, 960, Engine.ScreenSize, Vector2.Zero, true, BoardPixels);
        }

        public HeadlessHost Host { get; }

        public Engine Engine => Host.Engine;

        public Camera Camera { get; }

        public DirectionalLight Light { get; }

        public SceneObject Cup { get; }

        public MeshRenderer CupRenderer { get; }

        public Material Glaze { get; }

        public FrameContents Frame { get; } = new();

        public FrameChanges Changes { get; } = new();

        public FrameView View { get; }

        /// <summary>
        /// Screen pixels per world unit at the cup's nearest side, half a unit before its centre.
        /// Dividing by 360 instead of 180 halves the angle while turning degrees into radians. At a
        /// field of view of 90 the tangent is 1, so 960 / 2 / 9.5 gives about 50.5 pixels. The
        /// value follows the camera's current field of view.
        /// </summary>
        public float PixelsPerUnit => BoardPixels / (2f * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f)) / (Depth - 0.5f);

        /// <summary>
        /// Collect must come first, since the comparison works on the collected contents and not on
        /// the live scene. The bool result is dropped because LastChange also tells the reason.
        /// </summary>
        public FrameChange Check(FrameView view)
        {
            Frame.Collect(Engine.Scene);
            Changes.Check(Frame, Camera, view);
            return Changes.LastChange;
        }

        /// <summary>
        /// Always presents the unaltered View, so a view returned by Apply is compared with the
        /// resting one.
        /// </summary>
        public void Present()
        {
            Check(View);
            Changes.Presented();
        }

        /// <summary>
        /// Makes one change and returns the view to check it with. Scene cases fall through to the
        /// unchanged View at the end, and view cases return a copy and leave the scene alone.
        /// </summary>
        public FrameView Apply(string change)
        {
            var s = Engine.Scene;
            // The world distance that covers one pixel at the cup's nearest side, read before any
            // case can touch the camera.
            float pixel = 1f / PixelsPerUnit;
            switch (change)
            {
                case "nothing":
                    break;
                case "a move of a tenth of a pixel":
                    Cup.Position += new Vector3(0.1f * pixel, 0f, 0f);
                    break;
                case "a move of a pixel":
                    Cup.Position += new Vector3(0f, pixel, 0f);
                    break;
                case "a turn that swings the rim a pixel":
                    // The rim is half a unit from the axis, so this many radians move it by one pixel.
                    Cup.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f * pixel);
                    break;
                case "a change of colour":
                    // Alters the shared material in place; the renderer still points at the same
                    // object, so its values have to be compared too.
                    Glaze.Color = new Vector4(0.9f, 0.31f, 0.2f, 1f);
                    break;
                case "a change of see-through":
                    Glaze.Color = Glaze.Color with { W = 0.5f };
                    break;
                case "another material":
                    // Name and colour equal the old ones, so only the material object itself
                    // differs, and that alone has to count.
                    CupRenderer.Material = new Material("glaze", Glaze.Color);
                    break;
                case "the cup hidden":
                    CupRenderer.Visible = false;
                    break;
                case "the cup switched off":
                    Cup.SetActive(false);
                    break;
                case "coarser round edges":
                    CupRenderer.EdgeTolerance = 2f;
                    break;
                case "a new cup":
                    // The second cup shares the mesh and is left at its starting place, so the
                    // added renderer is what must be noticed.
                    var other = s.CreateObject("cup 2").AddComponent<MeshRenderer>();
                    other.Mesh = CupRenderer.Mesh;
                    break;
                case "an outline":
                    Cup.AddComponent<Outline>();
                    break;
                case "a world text":
                    Cup.AddComponent<WorldText>().Text = "?";
                    break;
                case "a mark shown":
                    Cup.GetComponent<WorldMark>()!.Visible = true;
                    break;
                case "live particles":
                    var fx = s.CreateObject("sparks").AddComponent<ParticleEffect>();
                    fx.Play();
                    // Play alone is not relied on to make particles; one frame is run so that some
                    // are alive when the scene is collected.
                    Host.RunFrames(1);
                    break;
                case "the camera moved":
                    // Far smaller than a visible step, yet still expected as a change: the camera
                    // gets no threshold as the cup does.
                    Camera.Object.Position += new Vector3(0f, 0f, 0.0001f);
                    break;
                case "the camera zoomed":
                    Camera.FieldOfView = 41f;
                    break;
                case "the background":
                    Camera.Background = new Vector3(0.5f, 0.5f, 0.5f);
                    break;
                case "the light":
                    Light.Intensity = 0.9f;
                    break;
                case "a button's colour":
                    m_Button.GetComponent<UiImage>()!.Color = new Vector4(1f, 1f, 0.9f, 1f);
                    break;
                case "a button's hover":
                    m_Button.GetComponent<UiImage>()!.Lighten = 0.2f;
                    break;
                case "a label's text":
                    m_Button.GetComponent<UiLabel>()!.Text = "Play!";
                    break;
                case "a button moved by a tenth of a pixel":
                    // Interface elements get no threshold either, so this tenth of a pixel is
                    // drawn although the same move of the cup is not.
                    m_Button.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(0.2f, 0f);
                    break;
                case "a button scaled":
                    m_Button.LocalScale = new Vector3(0.98f, 0.98f, 1f);
                    break;
                case "a panel faded":
                    m_Panel.GetComponent<UiCanvasGroup>()!.Alpha = 0.9f;
                    break;
                case "a button hidden":
                    m_Button.SetActive(false);
                    break;
                case "the window resized":
                    return View with { Width = 600, RenderWidth = 600 };
                case "the board shaken":
                    return View with { Nudge = new Vector2(3f, 0f) };
                case "the focus lost":
                    return View with { Focused = false };
                default:
                    // A misspelled name fails here instead of passing for a frame in which nothing
                    // changed.
                    throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
            }
            return View;
        }
    }
}
