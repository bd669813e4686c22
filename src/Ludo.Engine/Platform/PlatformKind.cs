/*
 * Lists the platforms AppServices can report, Other when no check matches.
 */
namespace Ludo.Engine;

public enum PlatformKind { Linux, Windows, MacOS, Android, Other }
