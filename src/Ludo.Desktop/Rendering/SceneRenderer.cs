using System.Numerics;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene graph generically: the background, the world from above, then the canvases;
/// and keeps the frame's buttons for the pointer.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>The ground's colours, top and bottom, in the look of the pictures.</summary>
    private static Color BackTop => Art.Palette.Look.BackTop;
    private static Color BackBottom => Art.Palette.Look.BackBottom;

    /// <summary>
    /// The game's background alone, as a whole frame: what a start shows before anything else is made. It is
    /// one clear in the ground's middle colour rather than its gradient: the software drivers compile a
    /// shader for the first thing drawn into the window, which would cost a cold start tens of milliseconds
    /// for a frame seen a moment; the scene's own frames draw the gradient.
    /// </summary>
    public static void DrawBackgroundFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Art.Palette.Mix(BackTop, BackBottom, 0.5f));
        Raylib.EndDrawing();
    }

    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvas;
    private readonly PictureDrawer pictures;
    private readonly TextCache textCache;

    private readonly TextDrawer texts;
    private readonly DamageTracker damage = new();
    private RenderTexture2D layer;
    private int layerWidth, layerHeight;

    public SceneRenderer(SpriteLibrary sprites, Font? font)
    {
        Hits = new HitTester();
        textCache = new TextCache(font);
        texts = new TextDrawer(textCache, damage);
        pictures = new PictureDrawer(sprites, damage);
        world = new WorldRenderer(pictures, texts, Hits);
        canvas = new CanvasRenderer(pictures, texts, Hits);
    }

    public HitTester Hits { get; }

    /// <summary>The font, once it is made after the first frames.</summary>
    public void SetFont(Font font) => textCache.SetFont(font);

    /// <summary>Where the pointer is and whether it is held down, for the hover and pressed looks of buttons.</summary>
    public void Pointer(UiButton? hovered, bool held)
    {
        if (!ReferenceEquals(canvas.Hovered, hovered) || canvas.Held != held) pointerChanged = true;
        canvas.Hovered = hovered;
        canvas.Held = held;
    }

    /// <summary>Every frame is drawn whole, not only the box of what changed.</summary>
    public bool WholeFrames { get; set; }

    /// <summary>Draw the next frame whatever changed: pictures or the font have just been made.</summary>
    public void Invalidate()
    {
        drawnLook = -1;
        damage.Forget();
    }

    private long drawnLook = -1;
    private float drawnWidth, drawnHeight;
    private bool pointerChanged;

    /// <summary>
    /// Whether the next frame could differ from the last one drawn: something seen changed, a moving picture is
    /// on screen, the window changed, or the pointer came onto or left a button. An identical frame is not drawn again.
    /// </summary>
    public bool NeedsDrawing(Runtime runtime, float windowWidth, float windowHeight) =>
        runtime.LookVersion != drawnLook || pictures.DrewMoving || pointerChanged || windowWidth != drawnWidth || windowHeight != drawnHeight;

    private ScreenMapping prepared;
    private int preparedWidth, preparedHeight;

    /// <summary>Whether a frame has been prepared, so there is a kept frame to show.</summary>
    public bool IsPrepared => preparedWidth > 0 && preparedHeight > 0;

    /// <summary>
    /// The frame's first pass, before anything is drawn: every item is noted (its box and look) and the
    /// buttons go to the hit test. True when some box differs from the frame kept, so the frame must be drawn.
    /// </summary>
    public bool Prepare(Runtime runtime, float windowWidth, float windowHeight)
    {
        drawnLook = runtime.LookVersion;
        (drawnWidth, drawnHeight) = (windowWidth, windowHeight);
        pointerChanged = false;
        pictures.DrewMoving = false;
        var focus = runtime.Input.Focus;
        canvas.Focused = focus.Visible ? focus.Focused : null;
        Hits.Clear();
        world.Begin();
        canvas.Begin();
        world.Gather(runtime.AllNodes);
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && !roots[i].IsDestroyed) Walk(roots[i]);

        var map = new ScreenMapping(windowWidth, windowHeight, runtime.App.MainCamera.OrthographicSize,
            new Vector2(windowWidth * 0.5f, windowHeight * 0.5f));
        if (canvas.Frame is { } frame)
        {
            var reference = CanvasShape.Reference(CanvasShape.IsLandscape(windowWidth, windowHeight)) * 0.5f;
            var centre = Vector3.Transform(new Vector3(reference.X, reference.Y, 0), frame.WorldMatrix);
            map = map.WithWorldCentre(map.CanvasToWindow(centre));
        }
        pictures.Time = (float)runtime.Clock.AmbientTime;
        int width = (int)windowWidth, height = (int)windowHeight;
        KeepLayer(width, height);
        if (WholeFrames) damage.Forget();

        damage.Begin();
        pictures.Recording = texts.Recording = true;
        world.Draw(map);
        canvas.Draw(map);
        pictures.Recording = texts.Recording = false;
        damage.Finish(width, height);
        (prepared, preparedWidth, preparedHeight) = (map, width, height);
        return damage.BoxCount > 0;
    }

    /// <summary>
    /// The frame's second pass, after <see cref="Prepare"/> and inside the window's drawing: only the boxes
    /// that hold the changes are drawn again, into the layer that keeps the frame. With <paramref name="byBoxes"/>
    /// only those boxes go to the window's back buffer and are shown on screen, and true is returned: the
    /// frame must not be presented whole. Without, the whole layer goes to the back buffer, to be presented.
    /// </summary>
    public bool Present(SubBufferPresent? byBoxes)
    {
        var map = prepared;
        int width = preparedWidth, height = preparedHeight;
        if (damage.BoxCount > 0)
        {
            Hits.Frozen = true;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(layer);
            for (int b = 0; b < damage.BoxCount; b++)
            {
                var (x, y, w, h) = damage.Box(b, width, height);
                if (w <= 0 || h <= 0) continue;
                Raylib.BeginScissorMode(x, y, w, h);
                DrawBackground(width, height);
                world.Draw(map);
                canvas.Draw(map);
                Raylib.EndScissorMode();
            }
            Raylib.EndTextureMode();
            Hits.Frozen = false;
        }
        textCache.EndFrame();
        if (byBoxes is null)
        {
            // The kept frame goes to the window as one block copy, so the window is never cleared first.
            FrameCopy.ToWindow(layer, width, height);
            return false;
        }
        for (int b = 0; b < damage.BoxCount; b++)
        {
            var (x, y, w, h) = damage.Box(b, width, height);
            if (w <= 0 || h <= 0) continue;
            // Both buffers count rows from the bottom; the boxes, from the top.
            int fromBottom = height - (y + h);
            FrameCopy.BoxToWindow(layer, x, fromBottom, w, h);
            byBoxes.Show(x, fromBottom, w, h);
        }
        return true;
    }

    /// <summary>The background covers the window; blending it with what is under it would only cost fill rate.</summary>
    private static void DrawBackground(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width + 1, height + 1, BackTop, BackBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A layer of the window's size that keeps the last frame; a new size makes a new one, drawn whole.</summary>
    private void KeepLayer(int width, int height)
    {
        if (width == layerWidth && height == layerHeight && layer.Id != 0) return;
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        layer = ColourLayer(width, height);
        (layerWidth, layerHeight) = (width, height);
        damage.Forget();
    }

    /// <summary>
    /// A frame buffer with a colour texture only: the scene is drawn in order, never depth-tested, so the
    /// depth buffer the library's own render texture adds (4 bytes a pixel) would be kept for nothing.
    /// Falls back to the library's own when the display refuses it.
    /// </summary>
    private static unsafe RenderTexture2D ColourLayer(int width, int height)
    {
        uint frame = Rlgl.LoadFramebuffer();
        if (frame == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(frame);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(frame);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(frame);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = frame,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Gives the layer back; the renderer is not used after this.</summary>
    public void Dispose()
    {
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        layer = default;
    }

    /// <summary>Finds canvases, and screen elements outside any canvas (they live in the world).</summary>
    private void Walk(Node node)
    {
        var scripts = node.Scripts;
        bool hasUi = false;
        for (int s = 0; s < scripts.Count; s++)
        {
            var script = scripts[s];
            if (script is UiCanvas c)
            {
                canvas.AddCanvas(c);
                return;
            }
            if (script is UiImage or UiText or UiButton) hasUi = true;
        }
        if (hasUi) world.AddWorldUi(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy && !children[i].IsDestroyed) Walk(children[i]);
    }
}
