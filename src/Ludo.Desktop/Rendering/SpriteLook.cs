using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// How one picture id is drawn: its texture (premultiplied alpha), a nine-slice border in texture pixels
/// (0 stretches the whole picture), whether a partial fill runs round the clock, any motion, and
/// whether the texture is stored bottom-up (render textures are).
/// </summary>
internal readonly record struct SpriteLook(Texture2D Texture, float Border, bool RadialFill, SpriteEffect Effect, bool FlipV = false);
