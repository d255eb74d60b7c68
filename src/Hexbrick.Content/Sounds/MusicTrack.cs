/*
 * Synthesises the music loop as interleaved stereo samples from tables of chords and melody text.
 * Render walks the bars, passing chords to Comp and Bassline and the drum part to Beat, then has
 * Tune lay the whole melody on a track of its own; the tracks are mixed only at the end. Musical
 * positions are counted in eighth-notes and turned into seconds through Eighth. Pitches are
 * semitone numbers on the scale that Note produces, twelve to the octave.
 */
using System;

namespace Hexbrick.Content.Sounds;

/// <summary>
/// The game's music: a light, sunny loop of sixteen bars at 104 beats a minute in C major — electric-piano
/// chords with a soft pad, a bouncing bass, a mallet melody with a ping-pong echo, and brushed drums. The
/// second eight bars lift the melody and fill the drums out; the loop returns to the start without a seam.
/// </summary>
internal static class MusicTrack
{
    public const float BeatsPerMinute = 104f;
    /// <summary>
    /// Progression and Melody are indexed by bar up to this count, so both need at least this many
    /// rows.
    /// </summary>
    public const int Bars = 16;

    /// <summary>
    /// Half a beat in seconds: 60 / 104 / 2 ≈ 0.288.
    /// </summary>
    private static float Eighth => 60f / BeatsPerMinute / 2f;

    private static float Bar => Eighth * 8f;

    /// <summary>
    /// About 36.9 s. GameSounds declares the clip's length from this before any sample exists, and
    /// Render sizes its tracks from it, so the two agree.
    /// </summary>
    public static float Seconds => Bar * Bars;

    private readonly record struct Chord(int Root, int[] Notes);

    /// <summary>
    /// The chords must stay above Progression: static fields initialise in textual order, and a
    /// chord read too early would have null Notes.
    /// </summary>
    private static readonly Chord C = new(36, new[] { 52, 55, 59, 64 });
    private static readonly Chord Am = new(33, new[] { 52, 55, 60, 64 });
    private static readonly Chord F = new(41, new[] { 52, 57, 60, 64 });
    private static readonly Chord G = new(43, new[] { 50, 55, 59, 62 });
    private static readonly Chord Em = new(40, new[] { 50, 55, 59, 64 });
    private static readonly Chord Dm = new(38, new[] { 50, 53, 57, 60 });

    // Two chords in a bar share it half and half.
    private static readonly Chord[][] Progression =
    {
        new[] { C }, new[] { Am }, new[] { F }, new[] { G },
        new[] { C }, new[] { Am }, new[] { F, G }, new[] { C },
        new[] { F }, new[] { G }, new[] { Em }, new[] { Am },
        new[] { F }, new[] { G }, new[] { Dm, G }, new[] { C },
    };

    // Eight eighth-notes a bar: a note name starts a note, "-" holds it, "." is a rest.
    private static readonly string[] Melody =
    {
        "E5 - - G5 A5 - G5 -",
        "E5 - D5 - C5 - - -",
        "A4 - C5 - D5 - F5 -",
        "E5 - D5 - - - . .",
        "E5 - - G5 A5 - C6 -",
        "A5 - G5 - E5 - G5 -",
        "A5 - G5 - F5 - D5 -",
        "C5 - - - - - . .",
        "C6 - A5 - C6 - A5 G5",
        "G5 - D5 - G5 - B5 -",
        "B5 - - G5 E5 - G5 -",
        "A5 - - - C6 - A5 -",
        "A5 - C6 - D6 - C6 A5",
        "G5 - - - D5 - G5 -",
        "F5 - E5 - D5 - B4 -",
        "C5 - - - - - . .",
    };

    public static float[] Render()
    {
        float seconds = Seconds;
        var band = new StereoTrack(seconds, loops: true);
        var lead = new StereoTrack(seconds, loops: true);
        var drums = new StereoTrack(seconds, loops: true);
        var noise = new Synth.Noise(20261224);

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * Bar;
            // Counted from zero, so the fuller second half starts at the ninth bar, whatever Bars
            // is.
            bool lifted = bar >= 8;
            Chord[] chords = Progression[bar];
            for (int half = 0; half < 2; half++)
            {
                // The clamp keeps a one-chord bar in range on the second pass, which is then
                // skipped because its chord already spans the bar.
                Chord chord = chords[Math.Min(half, chords.Length - 1)];
                float start = barStart + half * Bar / 2f;
                if (chords.Length == 1 && half == 1) continue;
                float span = chords.Length == 1 ? Bar : Bar / 2f;
                Comp(band, chord, start, span, lifted);
                Bassline(band, chord, start, span);
            }
            Beat(drums, barStart, lifted, bar, ref noise);
        }
        Tune(lead);

        // The echo is applied while the mix holds only the melody, so chords, bass and drums stay
        // dry.
        StereoTrack mix = lead.WithEcho(Eighth * 3f, 0.32f, 0.3f);
        mix.Mix(band, 1f);
        mix.Mix(drums, 1f);
        return mix.Interleaved(0.8f);
    }

    private static void Comp(StereoTrack band, Chord chord, float start, float span, bool lifted)
    {
        // Stabs on 1, the and of 2 and beat 4 of each four-beat span: a relaxed pop comp.
        float[] hits = span >= Bar ? new[] { 0f, 3f, 6f } : new[] { 0f, 3f };
        // Lengths are in eighths and pair with hits by index.
        float[] lengths = span >= Bar ? new[] { 2.5f, 1.5f, 1.8f } : new[] { 2.5f, 1f };
        for (int h = 0; h < hits.Length; h++)
        {
            float velocity = h == 0 ? 0.11f : 0.075f;
            for (int n = 0; n < chord.Notes.Length; n++)
            {
                // Spreads four notes evenly from -0.35 to 0.35; a chord needs at least two notes,
                // or this divides zero by zero.
                float pan = -0.35f + 0.7f * n / (chord.Notes.Length - 1);
                // Each higher note enters 6 ms after the one below, so the chord is slightly
                // rolled.
                Synth.ElectricPiano(band, start + hits[h] * Eighth + n * 0.006f, chord.Notes[n], lengths[h] * Eighth, velocity, pan);
            }
        }
        float pad = lifted ? 0.035f : 0.022f;
        for (int n = 0; n < chord.Notes.Length; n++) Synth.Pad(band, start, chord.Notes[n] + 12, span - 0.05f, pad);
    }

    private static void Bassline(StereoTrack band, Chord chord, float start, float span)
    {
        int root = chord.Root;
        int fifth = root + 7;
        (float Slot, int Note, float Length)[] pattern = span >= Bar
            ? new[] { (0f, root, 2.6f), (3f, root, 0.8f), (4f, fifth, 1.7f), (6f, root + 12, 0.8f), (7f, fifth, 0.8f) }
            : new[] { (0f, root, 1.7f), (2f, fifth, 0.8f), (3f, root + 12, 0.8f) };
        // Slots and lengths are eighths within the span, and each note ends before the next slot:
        // 4 + 1.7 = 5.7, ahead of 6.
        foreach ((float slot, int note, float length) in pattern) Synth.Bass(band, start + slot * Eighth, note, length * Eighth, 0.32f);
    }

    private static void Beat(StereoTrack drums, float barStart, bool lifted, int bar, ref Synth.Noise noise)
    {
        Synth.Kick(drums, barStart, 0.5f);
        Synth.Kick(drums, barStart + 4f * Eighth, 0.42f);
        // In the second half, odd bars get this extra kick and even bars the long last hat, so the
        // two alternate.
        if (lifted && bar % 2 == 1) Synth.Kick(drums, barStart + 5f * Eighth, 0.3f);
        Synth.Snare(drums, barStart + 2f * Eighth, lifted ? 0.16f : 0.12f, ref noise);
        Synth.Snare(drums, barStart + 6f * Eighth, lifted ? 0.17f : 0.13f, ref noise);
        for (int e = 0; e < 8; e++)
        {
            bool open = lifted && e == 7 && bar % 2 == 0;
            float velocity = (e % 2 == 1 ? 0.07f : 0.045f) * (lifted ? 1.15f : 1f);
            // Off-beat hats are louder and come 12 ms late, for a slight swing.
            Synth.Hat(drums, barStart + e * Eighth + (e % 2 == 1 ? 0.012f : 0f), velocity, open ? 0.12f : 0.025f, 0.3f, ref noise);
        }
    }

    private static void Tune(StereoTrack lead)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            string[] slots = Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int s = 0; s < slots.Length; s++)
            {
                // Holds are consumed by the note before them, so a "-" opening a bar is silent:
                // notes cannot tie across bars.
                if (slots[s] is "-" or ".") continue;
                int held = 1;
                while (s + held < slots.Length && slots[s + held] == "-") held++;
                // "E5 - - G5" gives E5 three slots, sounding for 3 × 0.288 × 0.92 ≈ 0.80 s.
                float start = bar * Bar + s * Eighth;
                float velocity = s % 2 == 0 ? 0.2f : 0.17f;
                Synth.Mallet(lead, start, Note(slots[s]), held * Eighth * 0.92f, velocity, -0.15f);
            }
        }
    }

    /// <summary>"C5" → 72, "A4" → 69, "F#4" → 66.</summary>
    public static int Note(string name)
    {
        int pitch = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        int i = 1;
        // Takes one accidental at most; the flat is a lower-case b, so "Bb4" is 11 - 1 + 60 = 70.
        if (name[i] == '#') { pitch++; i++; }
        else if (name[i] == 'b') { pitch--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + pitch;
    }
}
