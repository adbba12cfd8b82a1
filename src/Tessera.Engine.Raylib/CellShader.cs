/*
 * Draws one picture per call of Draw, which takes one of two paths. A picture with no overlay and
 * no insets goes straight to raylib's ordinary textured quad; any other goes through a fragment
 * shader that Load compiles on first need and later draws share. Both paths add the textures they
 * touch to the caller's set. Load and Dispose need the window's GL context, so dispose of this
 * before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using Tessera.Engine;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Draws a cell picture (<see cref="CellPicture"/>) as one textured quad: the fragment shader finds
/// the cell under each pixel, leaves out what the cell's inset does not cover, and lays the overlay
/// over the cell stretched to it, as <see cref="CellPicture.Sample"/> does on the CPU. A picture with
/// neither is a plain point-filtered texture.
/// </summary>
internal sealed class CellShader : IDisposable
{
    /// <summary>
    /// Splits the position into a whole cell and a place within it: with 10 cells across, 0.37
    /// gives p 3.7, cell 3, local 0.7, and the colour is read at the cell's centre, 0.35. An inset
    /// of 0.5 maps local 0.3 to 0.1, which is kept, and 0.2 to -0.1, which is discarded. The clamp
    /// keeps a coordinate of exactly 1.0 in the last cell. The overlay changes only rgb, so the
    /// cell keeps its own alpha.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D overlay;
        uniform sampler2D insets;
        uniform vec2 cells;
        uniform int hasOverlay;
        uniform int hasInsets;
        uniform vec4 overlayColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * cells;
            vec2 cell = clamp(floor(p), vec2(0.0), cells - 1.0);
            vec2 local = p - cell;
            vec2 centre = (cell + 0.5) / cells;
            if (hasInsets == 1)
            {
                float s = texture(insets, centre).r;
                local = (local - 0.5) / max(s, 0.001) + 0.5;
                if (s <= 0.0 || local.x < 0.0 || local.x >= 1.0 || local.y < 0.0 || local.y >= 1.0) discard;
            }
            vec4 colour = texture(texture0, centre);
            if (colour.a <= 0.0) discard;
            if (hasOverlay == 1)
            {
                vec4 o = texture(overlay, local) * overlayColor;
                colour.rgb = mix(colour.rgb, o.rgb, o.a);
            }
            finalColor = colour * fragColor;
        }
        """;

    private Shader shader;
    private bool loaded;
    private int cellsAt, overlayAt, insetsAt, hasOverlayAt, hasInsetsAt, overlayColorAt;

    public void Draw(in DrawCommand c, TextureCache textures, HashSet<Engine.Texture2D> used)
    {
        var tex = c.Texture!;
        used.Add(tex);
        var gpu = textures.Get(tex);
        // Engine textures keep row 0 at the bottom: a negative source height flips them upright.
        var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.W * tex.Width, -c.Uv.H * tex.Height);
        var rect = new Rectangle(c.X, c.Y, c.W, c.H);
        if (c.Overlay is null && c.Insets is null)
        {
            Raylib_cs.Raylib.DrawTexturePro(gpu, src, rect, Vector2.Zero, 0, Raylib_cs.Color.White);
            return;
        }
        Load();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        // The whole texture's size even when Uv shows a part, because fragTexCoord runs over the
        // whole texture.
        Raylib_cs.Raylib.SetShaderValue(shader, cellsAt, new Vector2(tex.Width, tex.Height), ShaderUniformDataType.Vec2);
        // Uniforms keep their values between draws, so both flags are set each time.
        Raylib_cs.Raylib.SetShaderValue(shader, hasOverlayAt, c.Overlay is null ? 0 : 1, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(shader, hasInsetsAt, c.Insets is null ? 0 : 1, ShaderUniformDataType.Int);
        if (c.Overlay is { } overlay)
        {
            used.Add(overlay);
            // Bound after BeginShaderMode, since raylib forgets extra textures when it flushes a
            // batch.
            Raylib_cs.Raylib.SetShaderValueTexture(shader, overlayAt, textures.Get(overlay));
            var oc = c.OverlayColor;
            Raylib_cs.Raylib.SetShaderValue(shader, overlayColorAt, new Vector4(oc.R, oc.G, oc.B, oc.A), ShaderUniformDataType.Vec4);
        }
        if (c.Insets is { } insets)
        {
            used.Add(insets);
            Raylib_cs.Raylib.SetShaderValueTexture(shader, insetsAt, textures.Get(insets));
        }
        Raylib_cs.Raylib.DrawTexturePro(gpu, src, rect, Vector2.Zero, 0, Raylib_cs.Color.White);
        // Flushes the quad while this picture's uniforms still hold.
        Raylib_cs.Raylib.EndShaderMode();
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        // With null, raylib's default vertex shader supplies fragTexCoord and fragColor.
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
        cellsAt = Raylib_cs.Raylib.GetShaderLocation(shader, "cells");
        overlayAt = Raylib_cs.Raylib.GetShaderLocation(shader, "overlay");
        insetsAt = Raylib_cs.Raylib.GetShaderLocation(shader, "insets");
        hasOverlayAt = Raylib_cs.Raylib.GetShaderLocation(shader, "hasOverlay");
        hasInsetsAt = Raylib_cs.Raylib.GetShaderLocation(shader, "hasInsets");
        overlayColorAt = Raylib_cs.Raylib.GetShaderLocation(shader, "overlayColor");
    }

    public void Dispose()
    {
        if (loaded) Raylib_cs.Raylib.UnloadShader(shader);
        // Makes a second Dispose harmless.
        loaded = false;
    }
}
