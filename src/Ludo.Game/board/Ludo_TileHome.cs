using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Names a colour's home-column tiles; kept for the scene, read by no rule.</summary>
public sealed class Ludo_TileHome : Script
{
    public Ludo_TILE_HOME_COLOR tileColor;
    public Node? tile1, tile2, tile3, tile4, tile5;
}
