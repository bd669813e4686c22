using Ludo.Engine;
using Ludo.Game.Board;

namespace Ludo.Game.Settings;

/// <summary>Makes a button open a link; a scene that set no link at all gets the project's page.</summary>
public sealed class Ludo_OpenUrl : Script
{
    /// <summary>Null means the scene set none (an empty text is a link the scene chose, and stays).</summary>
    [NotSetByScene] public string? url;

    protected override void OnStart() => url ??= Ludo_Constants.DEFAULT_URL;

    public void openUrl() => Runtime.App.OpenLink(url ?? Ludo_Constants.DEFAULT_URL);
}
