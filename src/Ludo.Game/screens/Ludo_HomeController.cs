using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>The home view: the title and the Local, CPU and Settings buttons.</summary>
public sealed class Ludo_HomeController : Script
{
    public void resetHomeView() => Runtime.Panels.Close(Node);

    public void showHomeView()
    {
        Node.SetActive(false);
        Runtime.Panels.Show(Node, PanelTable.Home);
    }
}
