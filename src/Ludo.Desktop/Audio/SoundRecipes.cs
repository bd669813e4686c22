/*
 * Turns a resource path into sound samples on demand. Make looks up the name after "Sounds/" and
 * runs the recipe found, or Blip when there is none. Apart from the music, a recipe creates a
 * Synth of a given length in seconds, lays tones, bells and noise on it at their start times, and
 * returns what Finish gives. Recipes share no changing state, and must not, since the audio
 * backend runs Make for all the paths at once on worker threads. The Music constant has to match
 * the "in_game" key, because the backend compares paths with it to decide what it only streams.
 */
namespace Ludo.Desktop.Audio;

/// <summary>The game's sound effects, made in code: one short recipe per resource name.</summary>
internal static class SoundRecipes
{
    /// <summary>The looping music track.</summary>
    public const string Music = "Sounds/in_game";

    /// <summary>The recipe of every sound the game asks for, by its name under "Sounds/".</summary>
    private static readonly IReadOnlyDictionary<string, Func<float[]>> Recipes = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        ["token_move"] = TokenMove,
        ["ludo_token_home"] = TokenHome,
        ["diceroll"] = DiceRoll,
        ["opponent_turn"] = OpponentTurn,
        ["kill_alter"] = Capture,
        ["safe_cell"] = SafeCell,
        ["sfx_TimeRunningOut"] = TimeRunningOut,
        ["sfx_TurnChange"] = TurnChange,
        ["cheer_foul"] = Foul,
        ["sfx2_happyWord"] = HappyWord,
        ["cheer_combo"] = Combo,
        ["sfx2_levelfail"] = Lost,
        ["mWin"] = Victory,
        ["sfx2_buttonClick"] = Click,
        ["sfx_button"] = CuteClick,
        ["sfx_cardplace"] = CloseClick,
        ["in_game"] = MusicLoop.Make,
    };

    /// <summary>Every sound the game asks for, by resource path.</summary>
    public static IEnumerable<string> Paths => Recipes.Keys.Select(name => "Sounds/" + name);

    /// <summary>The sound of a resource path; any other name still sounds, as a soft blip.</summary>
    public static float[] Make(string path)
    {
        // The match is case-sensitive: "Sounds/diceroll" runs DiceRoll, while "Sounds/Diceroll"
        // misses the table and falls to Blip.
        var name = path.StartsWith("Sounds/", StringComparison.Ordinal) ? path["Sounds/".Length..] : path;
        return Recipes.TryGetValue(name, out var recipe) ? recipe() : Blip(name);
    }

    private static double N(int semitonesFromA4) => Synth.Note(semitonesFromA4);

    private static float[] TokenMove()
    {
        var s = new Synth(0.16);
        s.Tone(0, 0.11, 620, 420, Synth.Shape.Sine, 0.7, 0.002);
        s.Tone(0, 0.06, 1250, 900, Synth.Shape.Triangle, 0.18, 0.001);
        s.Noise(0, 0.025, 0.35, 0.35);
        return s.Finish();
    }

    private static float[] TokenHome()
    {
        // C5, E5, G5 and C6, 85 ms apart; the held C6 enters at 0.34 s, where a fifth bell would
        // fall.
        var s = new Synth(1.2);
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.085, N(notes[i]), 0.32, 0.9);
        s.Tone(0.34, 0.8, N(15), N(15), Synth.Shape.Triangle, 0.12, 0.02, 0.004, 6);
        return s.Finish();
    }

    private static float[] DiceRoll()
    {
        var s = new Synth(0.75, 777);
        double t = 0;
        for (int i = 0; i < 11; i++)
        {
            // The divisor exceeds the last index, so the hits fade from 0.55 to about 0.16 without
            // reaching zero.
            double amp = 0.55 * (1 - i / 14.0);
            s.Noise(t, 0.03, amp, 0.45);
            s.Tone(t, 0.035, 900 + 700 * s.Random01(), 700 + 300 * s.Random01(), Synth.Shape.Triangle, amp * 0.45, 0.001);
            // The fixed part of the gap grows by 6 ms a hit, from 35 ms after the first to 89 ms
            // after the tenth, so the rattle slows down whatever the random part adds.
            t += 0.035 + 0.05 * s.Random01() + i * 0.006;
        }
        return s.Finish();
    }

    private static float[] OpponentTurn()
    {
        var s = new Synth(0.4);
        s.Tone(0, 0.16, N(-2), N(-2), Synth.Shape.Triangle, 0.4, 0.006);
        // D5 enters 40 ms before the G4 below it ends, so the two notes join without a gap.
        s.Tone(0.12, 0.26, N(5), N(5), Synth.Shape.Triangle, 0.4, 0.006);
        return s.Finish(0.7f);
    }

    private static float[] Capture()
    {
        var s = new Synth(0.7, 99);
        s.Tone(0, 0.45, 1100, 110, Synth.Shape.Saw, 0.35, 0.003);
        s.Tone(0, 0.3, 160, 45, Synth.Shape.Sine, 0.8, 0.002);
        s.Noise(0, 0.18, 0.5, 0.25);
        s.Noise(0.05, 0.5, 0.15, 0.08, 0.05);
        return s.Finish();
    }

    private static float[] SafeCell()
    {
        var s = new Synth(0.8);
        s.Bell(0, N(15), 0.35, 0.7);
        s.Bell(0.07, N(22), 0.25, 0.7);
        return s.Finish(0.7f);
    }

    private static float[] TimeRunningOut()
    {
        var s = new Synth(0.7);
        for (int i = 0; i < 3; i++) s.Tone(i * 0.2, 0.07, 1250, 1250, Synth.Shape.Square, 0.3, 0.002);
        return s.Finish(0.7f);
    }

    private static float[] TurnChange()
    {
        var s = new Synth(0.45, 4242);
        s.Noise(0, 0.35, 0.25, 0.12, 0.15);
        // The glide ends on 880 Hz, which is A5, the pitch of the bell N(12); retune them
        // together.
        s.Tone(0.02, 0.3, 520, 880, Synth.Shape.Sine, 0.3, 0.06);
        s.Bell(0.2, N(12), 0.18, 0.25);
        return s.Finish(0.6f);
    }

    private static float[] Foul()
    {
        var s = new Synth(0.9);
        s.Tone(0, 0.8, 190, 120, Synth.Shape.Square, 0.35, 0.01, 0.02, 9, 0.5);
        // Slightly detuned from the tone above: 197 against 190 Hz beats about 7 times a second,
        // slowing to 4 as they fall to 124 and 120 Hz.
        s.Tone(0, 0.8, 197, 124, Synth.Shape.Saw, 0.2, 0.01, 0.02, 9, 0.5);
        return s.Finish();
    }

    private static float[] HappyWord()
    {
        var s = new Synth(1.0, 31);
        int[] scale = [3, 5, 7, 10, 12, 15, 17, 19, 22];
        for (int i = 0; i < scale.Length; i++) s.Bell(i * 0.05, N(scale[i] + 12), 0.16, 0.5);
        s.Noise(0, 0.5, 0.05, 0.9, 0.2, 0, true);
        return s.Finish();
    }

    private static float[] Combo()
    {
        var s = new Synth(1.2, 5);
        int[] chord = [3, 7, 10, 15];
        for (int i = 0; i < chord.Length; i++) s.Tone(i * 0.05, 0.9, N(chord[i]), N(chord[i]), Synth.Shape.Triangle, 0.22, 0.01, 0.004, 6, 0.3);
        s.Tone(0, 0.9, N(-9), N(-9), Synth.Shape.Saw, 0.14, 0.01, 0, 5, 0.3);
        s.Noise(0, 0.6, 0.22, 0.9, 0.002, 0, true);
        return s.Finish();
    }

    private static float[] Lost()
    {
        var s = new Synth(2.0);
        // Semitone steps down, G4, F sharp 4, F4; each lasts 20 ms into the next, and the final E4
        // starts at 1.02 s, which is 3 times 0.34.
        int[] notes = [-2, -3, -4];
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.34, 0.36, N(notes[i]), N(notes[i]), Synth.Shape.Triangle, 0.4, 0.02, 0, 5, 0.5);
        s.Tone(1.02, 0.95, N(-5), N(-6), Synth.Shape.Triangle, 0.42, 0.02, 0.015, 5, 0.4);
        s.Tone(1.02, 0.95, N(-17), N(-18), Synth.Shape.Sine, 0.25, 0.02, 0, 5, 0.4);
        return s.Finish();
    }

    private static float[] Victory()
    {
        var s = new Synth(2.4, 2024);
        // The last run note lasts from 0.36 to 0.52 s, so the chord at 0.5 s takes over without a
        // gap; changing the spacing means moving the chord too.
        int[] run = [-2, 3, 7, 10];
        for (int i = 0; i < run.Length; i++) s.Tone(i * 0.12, 0.16, N(run[i]), N(run[i]), Synth.Shape.Square, 0.22, 0.005, 0, 5, 0.5);
        int[] chord = [3, 7, 10, 15];
        foreach (var n in chord) s.Tone(0.5, 1.8, N(n), N(n), Synth.Shape.Triangle, 0.2, 0.01, 0.005, 5.5, 0.4);
        s.Tone(0.5, 1.8, N(-9), N(-9), Synth.Shape.Saw, 0.12, 0.01, 0, 5, 0.4);
        // The remainder repeats four rising pitches twice: 27, 32, 37 and 42 semitones above A4.
        for (int i = 0; i < 8; i++) s.Bell(0.55 + i * 0.11, N(15 + (i % 4) * 5 + 12), 0.08, 0.4);
        s.Noise(0.5, 0.8, 0.16, 0.9, 0.002, 0, true);
        return s.Finish();
    }

    private static float[] Click()
    {
        var s = new Synth(0.06, 3);
        s.Tone(0, 0.04, 1900, 1300, Synth.Shape.Sine, 0.45, 0.001);
        s.Noise(0, 0.012, 0.25, 0.9, 0.0005, 0, true);
        return s.Finish(0.6f);
    }

    /// <summary>A rounder, higher pop: the settings opening.</summary>
    private static float[] CuteClick()
    {
        var s = new Synth(0.09, 5);
        s.Tone(0, 0.07, 900, 1500, Synth.Shape.Sine, 0.5, 0.002);
        s.Tone(0, 0.05, 1800, 2600, Synth.Shape.Triangle, 0.12, 0.001);
        return s.Finish(0.6f);
    }

    /// <summary>A soft low tap, like a card laid down: closing a panel.</summary>
    private static float[] CloseClick()
    {
        var s = new Synth(0.1, 7);
        s.Tone(0, 0.08, 420, 260, Synth.Shape.Sine, 0.55, 0.001);
        s.Noise(0, 0.03, 0.3, 0.5, 0.0005, 0, true);
        return s.Finish(0.6f);
    }

    /// <summary>Any other name still sounds: a soft blip whose pitch comes from the name.</summary>
    private static float[] Blip(string name)
    {
        // Computed by hand because string.GetHashCode varies between runs, and a name should keep
        // its pitch.
        int hash = 17;
        foreach (var ch in name) hash = hash * 31 + ch;
        var s = new Synth(0.2);
        // The mask keeps the low nine bits, so even a negative hash gives 0 to 511 and the pitch
        // starts between 400 and 911 Hz. For "a" the hash is 17 * 31 + 97 = 624, the mask leaves
        // 112, and the blip rises from 512 to 614.4 Hz. Different names may share a pitch.
        double f = 400 + (hash & 0x1FF);
        s.Tone(0, 0.18, f, f * 1.2, Synth.Shape.Triangle, 0.4, 0.004);
        return s.Finish(0.6f);
    }
}
