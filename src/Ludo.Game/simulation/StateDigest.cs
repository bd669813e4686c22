using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Settings;
using Ludo.Game.Sound;

namespace Ludo.Game.Simulation;

/// <summary>
/// A fingerprint of what a player could tell apart at the end of a frame: the scene, the objects, what shows,
/// where every peg stands and how far it has come, whose turn it is, time's pace, and the settings the run plays
/// under, shown or not (the sound switches among them). Two runs that agree on
/// it frame after frame have played the same game.
/// </summary>
public static class StateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Runtime runtime)
    {
        ulong h = Offset;
        h = Mix(h, (ulong)runtime.Clock.FrameCount);
        foreach (char c in runtime.Scenes.CurrentScene ?? "") h = Mix(h, c);
        h = Mix(h, (uint)BitConverter.SingleToInt32Bits(runtime.Clock.TimeScale));
        var nodes = runtime.AllNodes;
        h = Mix(h, (ulong)nodes.Count);
        for (int i = 0; i < nodes.Count; i++)
            h = Mix(h, nodes[i].ActiveInHierarchy ? 1UL : 0UL);
        var state = Ludo_LocalStorage.localStorage;
        if (state is not null)
        {
            h = Mix(h, (ulong)state.currentPlayerTurn);
            uint seats = (state.isP1_Active ? 1u : 0u) | (state.isP2_Active ? 2u : 0u) | (state.isP3_Active ? 4u : 0u) | (state.isP4_Active ? 8u : 0u);
            h = Mix(h, seats);
            // What the run was set to, shown or not: the sound switches (M and S flip them on any screen, with no
            // mark in sight), who the computer plays and how, the pace, the clock and the seating.
            uint switches = (SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC) ? 1u : 0u) | (SoundSwitch.IsOn(Ludo_SOUND_TYPE.SFX) ? 2u : 0u);
            uint cpus = (state.isP1_Cpu ? 1u : 0u) | (state.isP2_Cpu ? 2u : 0u) | (state.isP3_Cpu ? 4u : 0u) | (state.isP4_Cpu ? 8u : 0u);
            h = Mix(h, switches);
            h = Mix(h, cpus);
            h = Mix(h, (ulong)state.cpuLevel);
            h = Mix(h, (ulong)state.game_Mode);
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(state.gameSpeed));
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(state.turnAllowance));
            h = Mix(h, (ulong)state.sittingSides);
            h = Mix(h, (ulong)state.diceType);
            // The house rules, when any: a replay under other rules has played another game from its first frame.
            if (!state.matchRules.IsStandard) h = Mix(h, (ulong)state.matchRules.Options);
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Get<Ludo_Peg_Controller>() is not { } peg || nodes[i].IsDestroyed) continue;
            var at = nodes[i].Position;
            h = Mix(h, (ulong)peg.pegCurrentValue);
            if (peg.isLapping) h = Mix(h, 1UL);
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(at.X));
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(at.Y));
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(at.Z));
        }
        return h;
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (value >> (i * 8)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
