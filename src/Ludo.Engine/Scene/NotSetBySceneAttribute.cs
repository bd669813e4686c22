namespace Ludo.Engine;

/// <summary>
/// Marks a reference field that the script fills itself (a clip it loads, an object it finds when it starts)
/// or that may truly stay empty, so the wiring check at scene load does not ask the scene for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSetBySceneAttribute : Attribute
{
}
