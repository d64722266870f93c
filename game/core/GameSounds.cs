/*
 * Builds the game's audio from code, with no sound files read. Create makes one job per clip, runs
 * them in parallel and returns the bank only when all have finished, so a caller that holds a bank
 * can read each clip. Every job calls a private method that lays notes, glides, drums and noise on
 * its own ClipComposer and renders them under a name and a level. The jobs share nothing but the
 * read-only instruments. The two themes run their tunes through Melody, and RingAt maps a ring's
 * index to one of the pitched ring clips.
 */
using Zephra.Platform.Audio;

namespace Zephra.Core;

/// <summary>
/// Every sound of the game, synthesised once per process: the menu and race themes (seamless loops),
/// the win and loss jingles, the racing effects, the finish-flight wind loop and the UI clicks. The
/// clips are rendered in parallel when the bank is made, so the first screen waits for none of them twice.
/// </summary>
public sealed class GameSounds
{
    /// <summary>How many multiplier rings get their own, rising pitch; later rings repeat the highest.</summary>
    public const int RingPitchSteps = 10;

    /// <summary>
    /// These three are shared by clips rendering at the same time, so they must not change. Methods
    /// that need a variant use a with expression, which makes a copy and leaves the shared
    /// instrument as it was.
    /// </summary>
    private static readonly Instrument Pluck = new(Waveform.Triangle, new Envelope(0.002f, 0.12f, 0.2f, 0.06f), 6000f, 2500f, 4f);
    private static readonly Instrument Whistle = new(Waveform.Sine, new Envelope(0.01f, 0.05f, 0.9f, 0.08f));
    private static readonly Instrument Brass = new(Waveform.Saw, new Envelope(0.02f, 0.1f, 0.75f, 0.1f), 2600f, 1500f, 8f, 0.1f, 0.6f);

    /// <summary>
    /// Private, so a bank comes only from Create. On an unfilled bank the clips would be null, and
    /// RingAt would throw because Math.Clamp would get an upper bound of -1.
    /// </summary>
    private GameSounds()
    {
    }

    /// <summary>
    /// The null! initialisers hold only until Create has run its jobs. A new clip needs both a
    /// property here and a job in Create, or it stays null without any compiler warning.
    /// </summary>
    public AudioClip MenuTheme { get; private set; } = null!;
    public AudioClip RaceTheme { get; private set; } = null!;
    public AudioClip LevelComplete { get; private set; } = null!;
    public AudioClip LevelFail { get; private set; } = null!;
    public AudioClip GameStart { get; private set; } = null!;
    public AudioClip WingCollect { get; private set; } = null!;
    public AudioClip GemCollect { get; private set; } = null!;
    public AudioClip GemArrival { get; private set; } = null!;
    public AudioClip ObstacleHit { get; private set; } = null!;
    public AudioClip Spring { get; private set; } = null!;
    public AudioClip ForwardPad { get; private set; } = null!;
    public AudioClip BackwardPad { get; private set; } = null!;
    public AudioClip FeverStart { get; private set; } = null!;
    public AudioClip FeverEnd { get; private set; } = null!;
    public AudioClip Fire { get; private set; } = null!;
    public AudioClip Spikes { get; private set; } = null!;
    public AudioClip Confetti { get; private set; } = null!;
    public AudioClip LastCheckpoint { get; private set; } = null!;
    public AudioClip FinishFlyingLoop { get; private set; } = null!;
    public AudioClip ButtonClick { get; private set; } = null!;
    public AudioClip ShopSelection { get; private set; } = null!;
    public AudioClip Unlock { get; private set; } = null!;
    public AudioClip PowerUp { get; private set; } = null!;

    /// <summary>One ring clip per step of the multiplier ladder, each a step higher than the last.</summary>
    public IReadOnlyList<AudioClip> Rings { get; private set; } = [];

    /// <summary>The ring clip of a ring's place on the ladder (0 the lowest).</summary>
    public AudioClip RingAt(int index) => Rings[Math.Clamp(index, 0, Rings.Count - 1)];

    /// <summary>Starts rendering the bank on worker threads, so the splash screen runs while the sounds are made.</summary>
    public static Task<GameSounds> CreateInBackground() => Task.Run(Create);

    /// <summary>Renders the whole bank, spreading the work over the machine's cores.</summary>
    public static GameSounds Create()
    {
        var bank = new GameSounds();
        var rings = new AudioClip[RingPitchSteps];
        // Each job writes one property or one array slot that no other job touches, which is why
        // no lock is needed. Keep it so when adding a job.
        var jobs = new List<Action>
        {
            () => bank.MenuTheme = MenuThemeClip(),
            () => bank.RaceTheme = RaceThemeClip(),
            () => bank.LevelComplete = WinJingle(),
            () => bank.LevelFail = LossJingle(),
            () => bank.GameStart = GameStartClip(),
            () => bank.WingCollect = WingClip(),
            () => bank.GemCollect = GemClip(),
            () => bank.GemArrival = GemArrivalClip(),
            () => bank.ObstacleHit = HitClip(),
            () => bank.Spring = SpringClip(),
            () => bank.ForwardPad = PadClip(true),
            () => bank.BackwardPad = PadClip(false),
            () => bank.FeverStart = FeverClip(true),
            () => bank.FeverEnd = FeverClip(false),
            () => bank.Fire = FireClip(),
            () => bank.Spikes = SpikesClip(),
            () => bank.Confetti = ConfettiClip(),
            () => bank.LastCheckpoint = LandingClip(),
            () => bank.FinishFlyingLoop = WindLoop(),
            () => bank.ButtonClick = ClickClip(),
            () => bank.ShopSelection = SelectClip(),
            () => bank.Unlock = UnlockClip(),
            () => bank.PowerUp = PowerUpClip(),
        };
        for (int i = 0; i < RingPitchSteps; i++)
        {
            // A for loop has one variable for all its passes, so lambdas capturing i itself would
            // read 10 when they run and index past the array. The copy gives each job its own
            // step.
            int step = i;
            jobs.Add(() => rings[step] = RingClip(step));
        }
        // Blocks until every job is done. A job that throws surfaces here as an
        // AggregateException, and through CreateInBackground as a faulted task.
        Parallel.ForEach(jobs, job => job());
        // Assigned after the parallel loop, so the list is complete before anyone can read it.
        bank.Rings = rings;
        return bank;
    }

    // F major, an easy 96 beats a minute: pad, bell arpeggio, a soft groove and a tune that ends where it starts.
    private static AudioClip MenuThemeClip()
    {
        // Eight bars of four beats make 32 beats, which last 20 seconds at 96 a minute. Chords,
        // tune and the bar loop all have to fill exactly that length.
        var c = ClipComposer.Loop(96f, 8);
        // One triad per bar, lowest note first, as MIDI note numbers: 53, 57, 60 is F, A, C. The
        // bass and pad lines below shift them by whole octaves, 12 at a time.
        int[][] chords = [[53, 57, 60], [50, 53, 57], [46, 50, 53], [48, 52, 55], [53, 57, 60], [50, 53, 57], [43, 46, 50], [48, 52, 55]];
        int[] arp = [0, 1, 2, 1, 3, 2, 1, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            float b0 = bar * 4f;
            var chord = chords[bar];
            c.Chord(c.Beat(b0), c.Beat(4f), [chord[0] + 12, chord[1] + 12, chord[2] + 12], Instrument.Pad, 0.32f);
            c.Note(c.Beat(b0), c.Beat(1.4f), chord[0] - 12, Instrument.Bass, 0.42f);
            c.Note(c.Beat(b0 + 2.5f), c.Beat(1.2f), chord[0] - 12, Instrument.Bass, 0.34f);
            for (int e = 0; e < 8; e++)
            {
                // Picks 0 to 2 index the triad. A 3 is no index into it, so it is caught on the
                // next line and replaced by the root two octaves up.
                int pick = arp[e];
                int note = pick == 3 ? chord[0] + 24 : chord[pick] + 24;
                c.Note(c.Beat(b0 + e * 0.5f), c.Beat(0.45f), note, Instrument.Bell, 0.13f);
            }
            c.Drum(c.Beat(b0), DrumKind.Kick, 0.5f);
            c.Drum(c.Beat(b0 + 2.5f), DrumKind.Kick, 0.35f);
            c.Drum(c.Beat(b0 + 1f), DrumKind.Clap, 0.16f);
            c.Drum(c.Beat(b0 + 3f), DrumKind.Clap, 0.16f);
            // The half beat puts the hats between the beats, away from the claps on the second and
            // fourth.
            for (int e = 0; e < 4; e++) c.Drum(c.Beat(b0 + e + 0.5f), DrumKind.ClosedHat, 0.14f);
        }
        (int Note, float Beats)[] tune =
        [
            (81, 1.5f), (79, 0.5f), (77, 1f), (72, 1f),
            (74, 1f), (77, 1f), (81, 1.5f), (79, 0.5f),
            (77, 1.5f), (79, 0.5f), (81, 1f), (82, 1f),
            (79, 2f), (76, 1f), (72, 1f),
            (81, 1f), (84, 1f), (81, 1f), (77, 1f),
            (86, 1.5f), (84, 0.5f), (81, 2f),
            (82, 1f), (81, 1f), (79, 1f), (77, 1f),
            (76, 1f), (79, 1f), (84, 2f),
        ];
        // Each row of the tune is one bar adding up to 4 beats, and the eight rows fill the 32
        // beats of the loop. An edited row has to keep its sum, or everything after it drifts off
        // the chords.
        Melody(c, tune, 0f, Instrument.Lead with { CutoffHz = 2600f, CutoffEndHz = 1400f }, 0.2f);
        // Three quarters of a beat is about 0.47 seconds at this tempo.
        c.Echo(c.Beat(0.75f), 0.32f, 0.28f);
        return c.Render("MenuTheme", 0.8f);
    }

    // A minor at 128: four on the floor, pumping eighth bass, a saw pad and a hook that climbs in its second half.
    private static AudioClip RaceThemeClip()
    {
        // The same 32 beats as the menu theme, but 15 seconds long at 128 a minute.
        var c = ClipComposer.Loop(128f, 8);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        // Sixteen entries, one for each quarter-beat step of the bar.
        int[] arp = [0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 3, 1, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            float b0 = bar * 4f;
            var chord = chords[bar];
            c.Chord(c.Beat(b0), c.Beat(4f), chord, Instrument.Pad with { CutoffHz = 1800f, CutoffEndHz = 1100f }, 0.26f);
            for (int e = 0; e < 8; e++)
            {
                // Two octaves under the root, jumping up one octave on the fourth and eighth half
                // beat. In the first bar that is 33, 33, 33, 45, twice over.
                int bass = chord[0] - 24 + (e % 4 == 3 ? 12 : 0);
                c.Note(c.Beat(b0 + e * 0.5f), c.Beat(0.42f), bass, Instrument.Bass, 0.4f);
            }
            for (int s = 0; s < 16; s++)
            {
                int pick = arp[s];
                // Here the picks climb without a fold: in the first bar 0 to 3 give 69, 72, 76 and
                // 81, the last being the root an octave above pick 0.
                int note = pick == 3 ? chord[0] + 24 : chord[pick] + 12;
                // The arpeggio gets louder from the fifth bar on, adding weight to the second
                // half.
                c.Note(c.Beat(b0 + s * 0.25f), c.Beat(0.22f), note, Pluck, bar >= 4 ? 0.1f : 0.07f);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                c.Drum(c.Beat(b0 + beat), DrumKind.Kick, 0.75f);
                c.Drum(c.Beat(b0 + beat + 0.5f), DrumKind.ClosedHat, 0.28f);
            }
            c.Drum(c.Beat(b0 + 1f), DrumKind.Snare, 0.45f);
            c.Drum(c.Beat(b0 + 3f), DrumKind.Snare, 0.45f);
            c.Drum(c.Beat(b0 + 3f), DrumKind.Clap, 0.25f);
            c.Drum(c.Beat(b0 + 3.5f), DrumKind.OpenHat, 0.2f);
        }
        (int Note, float Beats)[] hook =
        [
            (76, 0.5f), (81, 0.5f), (84, 0.5f), (83, 0.5f), (81, 1f), (76, 1f),
            (77, 0.5f), (81, 0.5f), (84, 1f), (81, 0.5f), (79, 0.5f), (77, 1f),
            (76, 0.5f), (79, 0.5f), (84, 1f), (86, 0.5f), (84, 0.5f), (79, 1f),
            (74, 1f), (79, 1f), (83, 1f), (86, 1f),
            (76, 0.5f), (81, 0.5f), (84, 0.5f), (83, 0.5f), (81, 1f), (76, 1f),
            (77, 0.5f), (81, 0.5f), (84, 1f), (81, 0.5f), (79, 0.5f), (77, 1f),
            (88, 1f), (86, 0.5f), (84, 0.5f), (79, 1f), (76, 1f),
            (86, 0.5f), (83, 0.5f), (79, 0.5f), (83, 0.5f), (86, 2f),
        ];
        // As in the menu theme, every row of the hook adds up to 4 beats, one row per bar.
        Melody(c, hook, 0f, Instrument.Lead, 0.2f);
        c.Echo(c.Beat(0.75f), 0.28f, 0.22f);
        return c.Render("RaceTheme", 0.8f);
    }

    // A bright brass-and-bell fanfare up the C major chord, ending on a held chord and a cymbal.
    private static AudioClip WinJingle()
    {
        var c = new ClipComposer(2.2f, false, 150f);
        int[] run = [72, 76, 79, 84];
        // The four notes start at beats 0, 0.5, 1 and 1.5, so the chord, bass, kick and cymbal
        // noise on beat 2 arrive as the next step of the same rhythm.
        for (int i = 0; i < run.Length; i++)
        {
            c.Note(c.Beat(i * 0.5f), c.Beat(0.48f), run[i], Brass, 0.5f);
            c.Note(c.Beat(i * 0.5f), c.Beat(0.6f), run[i] + 12, Instrument.Bell, 0.25f);
        }
        // The chord holds all the notes of the run at once. Its own envelope replaces the one made
        // for short notes.
        c.Chord(c.Beat(2f), 1.3f, [72, 76, 79, 84], Brass with { Envelope = new Envelope(0.01f, 0.2f, 0.7f, 0.5f) }, 0.7f);
        c.Note(c.Beat(2f), 1.3f, 48, Instrument.Bass, 0.5f);
        c.Drum(c.Beat(2f), DrumKind.Kick, 0.6f);
        c.Noise(c.Beat(2f), 1.2f, 12000f, 6000f, new Envelope(0.002f, 0.3f, 0.3f, 0.6f), 0.25f, 4000f);
        c.Echo(0.16f, 0.25f, 0.2f);
        return c.Render("LevelComplete", 0.85f);
    }

    // A falling whistle (the drop), then a sagging four-note cadence that wobbles on its last note.
    private static AudioClip LossJingle()
    {
        var c = new ClipComposer(2.4f, false, 110f);
        c.Glide(0f, 0.6f, 1100f, 220f, Whistle, 0.35f);
        c.Drum(0.58f, DrumKind.Tom, 0.45f);
        // With the 64 that follows, the line sinks one semitone at a time.
        int[] fall = [67, 66, 65];
        // Starts fall at 0.7, 1.0 and 1.3 seconds and the last of these notes ends at 1.58, just
        // before the long note at 1.6. That one ends at 2.4, the length of the clip.
        for (int i = 0; i < fall.Length; i++) c.Note(0.7f + i * 0.3f, 0.28f, fall[i], Brass with { CutoffHz = 1600f, CutoffEndHz = 900f }, 0.5f);
        c.Note(1.6f, 0.8f, 64, Brass with { CutoffHz = 1500f, CutoffEndHz = 700f, VibratoSemitones = 0.5f, Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.3f) }, 0.55f);
        c.Chord(1.6f, 0.8f, [48, 51, 55], Instrument.Pad, 0.3f);
        return c.Render("LevelFail", 0.8f);
    }

    private static AudioClip GameStartClip()
    {
        var c = new ClipComposer(0.7f, false, 240f);
        int[] up = [67, 72, 76, 79];
        // Raised an octave to 79, 84, 88 and 91, with volumes growing from 0.4 to 0.7 towards the
        // last note.
        for (int i = 0; i < up.Length; i++) c.Note(c.Beat(i * 0.5f), c.Beat(0.7f), up[i] + 12, Instrument.Bell, 0.4f + i * 0.1f);
        c.Noise(0f, 0.6f, 800f, 9000f, new Envelope(0.2f, 0.2f, 0.6f, 0.15f), 0.12f);
        return c.Render("GameStart", 0.7f);
    }

    // Two bright bell notes over a breath of air: picking up a wing. Wings come in rows, so it stays light.
    private static AudioClip WingClip()
    {
        var c = new ClipComposer(0.3f, false);
        c.Noise(0f, 0.16f, 1500f, 4500f, new Envelope(0.03f, 0.05f, 0.4f, 0.08f), 0.1f, 800f);
        c.Note(0f, 0.16f, 84, Instrument.Bell, 0.45f);
        // Seven semitones above the first note, a fifth. It starts while the first still sounds
        // and ends at 0.3 seconds, exactly with the clip.
        c.Note(0.06f, 0.24f, 91, Instrument.Bell, 0.4f);
        // The lowest render level in the bank, because this clip repeats quickly.
        return c.Render("WingCollect", 0.38f);
    }

    private static AudioClip GemClip()
    {
        var c = new ClipComposer(0.3f, false);
        // The three notes form a C major triad; the upper two start together, slightly after the
        // first.
        c.Note(0f, 0.12f, 96, Instrument.Chime, 0.5f);
        c.Note(0.05f, 0.22f, 100, Instrument.Chime, 0.45f);
        c.Note(0.05f, 0.22f, 103, Instrument.Chime, 0.2f);
        return c.Render("GemCollect", 0.5f);
    }

    private static AudioClip GemArrivalClip()
    {
        var c = new ClipComposer(0.18f, false);
        // Falls from 98 to 91 where the pickup sound rises, so collecting a gem and its arrival
        // can be told apart.
        c.Note(0f, 0.16f, 98, Instrument.Chime, 0.5f);
        c.Note(0.02f, 0.14f, 91, Instrument.Chime, 0.25f);
        return c.Render("GemArrival", 0.4f);
    }

    // A dull thud with a crunch on top: an obstacle or a raised edge.
    private static AudioClip HitClip()
    {
        var c = new ClipComposer(0.35f, false);
        // The low glide carries the thud, the short noise the crunch and the square wave a brief
        // knock. All start at 0 so that they are heard as one hit.
        c.Glide(0f, 0.3f, 160f, 50f, new Instrument(Waveform.Sine, new Envelope(0.001f, 0.25f, 0f, 0.05f)), 0.9f);
        c.Noise(0f, 0.18f, 3500f, 600f, new Envelope(0.001f, 0.15f, 0f, 0.03f), 0.6f);
        c.Glide(0f, 0.12f, 420f, 240f, new Instrument(Waveform.Square, new Envelope(0.001f, 0.1f, 0f, 0.02f), 1800f), 0.2f);
        return c.Render("ObstacleHit", 0.8f);
    }

    // A springy boing that wobbles up: springs and air launchers.
    private static AudioClip SpringClip()
    {
        var c = new ClipComposer(0.45f, false);
        // The pitch sweeps up about two octaves, from 150 to 620 Hz.
        c.Glide(0f, 0.42f, 150f, 620f, new Instrument(Waveform.Triangle, new Envelope(0.004f, 0.1f, 0.6f, 0.15f), 3000f, 1500f, 0f, 1.6f), 0.6f);
        c.Noise(0.05f, 0.3f, 600f, 5000f, new Envelope(0.03f, 0.1f, 0.4f, 0.12f), 0.18f, 400f);
        return c.Render("Spring", 0.65f);
    }

    // A forward pad zips up with a sheen; a backward pad sinks with a dull wah, so the two never sound alike.
    private static AudioClip PadClip(bool forward)
    {
        var c = new ClipComposer(0.45f, false);
        if (forward)
        {
            // The glide and the noise both move upwards, while the backward branch moves both
            // down. Direction is what tells the pads apart, so keep the two layers together.
            c.Glide(0f, 0.38f, 260f, 1250f, new Instrument(Waveform.Saw, new Envelope(0.005f, 0.1f, 0.7f, 0.12f), 1500f, 6000f, 12f), 0.45f);
            c.Noise(0f, 0.35f, 2000f, 10000f, new Envelope(0.02f, 0.1f, 0.5f, 0.15f), 0.25f, 1500f);
        }
        else
        {
            c.Glide(0f, 0.42f, 700f, 150f, new Instrument(Waveform.Saw, new Envelope(0.005f, 0.1f, 0.7f, 0.15f), 2400f, 400f, 10f), 0.55f);
            c.Noise(0f, 0.3f, 3000f, 500f, new Envelope(0.01f, 0.1f, 0.4f, 0.12f), 0.15f);
        }
        return c.Render(forward ? "ForwardPad" : "BackwardPad", 0.6f);
    }

    private static AudioClip FeverClip(bool start)
    {
        var c = new ClipComposer(start ? 0.9f : 0.6f, false, 300f);
        // Six rising notes open the fever and four falling ones close it; the clip lengths of 0.9
        // and 0.6 seconds match the number of notes.
        int[] notes = start ? [72, 76, 79, 84, 88, 91] : [84, 79, 76, 72];
        for (int i = 0; i < notes.Length; i++) c.Note(c.Beat(i * 0.5f), c.Beat(1.2f), notes[i], Instrument.Lead with { CutoffHz = 5000f }, 0.35f);
        if (start)
        {
            c.Glide(0f, 0.85f, 200f, 1600f, new Instrument(Waveform.Saw, new Envelope(0.05f, 0.2f, 0.7f, 0.2f), 900f, 5000f, 15f), 0.3f);
            c.Noise(0.3f, 0.55f, 6000f, 12000f, new Envelope(0.01f, 0.2f, 0.4f, 0.2f), 0.15f, 3000f);
        }
        else
        {
            c.Glide(0f, 0.55f, 900f, 180f, new Instrument(Waveform.Saw, new Envelope(0.02f, 0.15f, 0.6f, 0.2f), 3000f, 500f, 10f), 0.25f);
        }
        return c.Render(start ? "FeverStart" : "FeverEnd", 0.65f);
    }

    private static AudioClip FireClip()
    {
        var c = new ClipComposer(0.7f, false);
        // A broad low noise makes the body of the flame, a brighter one its hiss, and the glide
        // below adds a rumble.
        c.Noise(0f, 0.65f, 400f, 1500f, new Envelope(0.06f, 0.2f, 0.6f, 0.3f), 0.9f);
        c.Noise(0f, 0.5f, 3000f, 1200f, new Envelope(0.01f, 0.2f, 0.3f, 0.2f), 0.25f, 1200f);
        c.Glide(0f, 0.5f, 90f, 60f, new Instrument(Waveform.Sine, new Envelope(0.05f, 0.2f, 0.5f, 0.2f)), 0.3f);
        return c.Render("Fire", 0.6f);
    }

    private static AudioClip SpikesClip()
    {
        var c = new ClipComposer(0.35f, false);
        // The second glide runs at about 1.4 times the pitch of the first and starts 0.04 seconds
        // later. Being no whole multiple, it rings like metal instead of blending into one tone.
        c.Glide(0f, 0.25f, 1900f, 1700f, new Instrument(Waveform.Square, new Envelope(0.001f, 0.08f, 0.1f, 0.1f), 7000f, 2500f, 35f), 0.35f);
        c.Glide(0.04f, 0.25f, 2700f, 2500f, new Instrument(Waveform.Square, new Envelope(0.001f, 0.08f, 0.1f, 0.1f), 7000f, 2500f, 25f), 0.25f);
        c.Noise(0f, 0.08f, 9000f, 4000f, Envelope.Click, 0.4f, 3000f);
        return c.Render("Spikes", 0.6f);
    }

    // Pops of paper over a sparkle: the confetti burst at the finish line.
    private static AudioClip ConfettiClip()
    {
        var c = new ClipComposer(0.9f, false);
        c.Noise(0f, 0.06f, 6000f, 2000f, Envelope.Click, 0.9f, 300f);
        c.Drum(0f, DrumKind.Kick, 0.5f);
        // Uneven spacing keeps the pops from sounding like a rhythm.
        float[] pops = [0.08f, 0.15f, 0.19f, 0.27f, 0.33f, 0.41f, 0.47f, 0.55f, 0.62f, 0.7f];
        // Each pop is 0.02 quieter than the one before, from 0.35 down to 0.17 for the tenth. A
        // much longer list would need a smaller step, since the volume reaches zero after about
        // eighteen.
        for (int i = 0; i < pops.Length; i++) c.Noise(pops[i], 0.03f, 9000f, 5000f, Envelope.Click, 0.35f - i * 0.02f, 2500f);
        int[] sparkle = [96, 100, 103, 108, 103, 100];
        for (int i = 0; i < sparkle.Length; i++) c.Note(0.05f + i * 0.08f, 0.25f, sparkle[i], Instrument.Chime, 0.2f);
        return c.Render("Confetti", 0.7f);
    }

    private static AudioClip LandingClip()
    {
        var c = new ClipComposer(1.1f, false);
        c.Drum(0f, DrumKind.Kick, 0.8f);
        // The chords start 0.02 seconds after the kick, leaving its attack clear, and end at 1.02
        // within the 1.1 second clip.
        c.Chord(0.02f, 1f, [72, 79, 84, 88], Instrument.Bell with { Envelope = new Envelope(0.002f, 0.4f, 0.3f, 0.4f) }, 0.6f);
        c.Chord(0.02f, 1f, [60, 67], Brass with { Envelope = new Envelope(0.01f, 0.3f, 0.5f, 0.4f) }, 0.35f);
        c.Noise(0f, 0.9f, 11000f, 6000f, new Envelope(0.002f, 0.3f, 0.25f, 0.5f), 0.15f, 5000f);
        return c.Render("LastCheckpoint", 0.75f);
    }

    // Two crossfading bands of wind and a soft whistle: a loop that repeats without a seam while the racer flies.
    private static AudioClip WindLoop()
    {
        var c = new ClipComposer(2.4f, true);
        // Rises for 1.2 seconds and falls for 1.2, together the length of the loop.
        var swell = new Envelope(1.2f, 0f, 1f, 1.2f);
        c.Noise(0f, 2.4f, 700f, 1500f, swell, 0.8f, 200f);
        // Starts half a loop after the first band, so it is loudest where the first has faded out.
        // Its second half runs past 2.4 seconds and belongs at the start of the loop. A change of
        // length has to be made in the swell and in these offsets too.
        c.Noise(1.2f, 2.4f, 1500f, 700f, swell, 0.8f, 200f);
        c.Glide(0f, 2.4f, 640f, 700f, Whistle with { Envelope = swell, VibratoSemitones = 0.3f }, 0.05f);
        c.Glide(1.2f, 2.4f, 700f, 640f, Whistle with { Envelope = swell, VibratoSemitones = 0.3f }, 0.05f);
        return c.Render("FinishFlyingLoop", 0.45f);
    }

    private static AudioClip ClickClip()
    {
        var c = new ClipComposer(0.07f, false);
        // The falling tone is the body of the click, and the 0.015 second noise gives it a sharp
        // front.
        c.Glide(0f, 0.06f, 1500f, 900f, new Instrument(Waveform.Sine, new Envelope(0.001f, 0.04f, 0f, 0.015f)), 0.6f);
        c.Noise(0f, 0.015f, 8000f, 4000f, Envelope.Click, 0.25f, 2000f);
        return c.Render("ButtonClick", 0.5f);
    }

    private static AudioClip SelectClip()
    {
        var c = new ClipComposer(0.2f, false);
        c.Note(0f, 0.08f, 84, Pluck, 0.5f);
        // The same step of a fifth as the wing sound, but plucked, and the notes follow one
        // another instead of overlapping strongly.
        c.Note(0.07f, 0.12f, 91, Pluck, 0.5f);
        return c.Render("ShopSelection", 0.5f);
    }

    private static AudioClip UnlockClip()
    {
        var c = new ClipComposer(0.8f, false, 360f);
        int[] up = [72, 76, 79, 84, 88];
        // Five notes half a beat apart fill beats 0 to 2, so the closing chord at 2.5 takes the
        // place of a sixth.
        for (int i = 0; i < up.Length; i++) c.Note(c.Beat(i * 0.5f), 0.5f, up[i], Instrument.Bell, 0.4f);
        c.Chord(c.Beat(2.5f), 0.45f, [84, 88, 91], Instrument.Chime, 0.4f);
        return c.Render("Unlock", 0.65f);
    }

    private static AudioClip PowerUpClip()
    {
        var c = new ClipComposer(0.6f, false);
        c.Glide(0f, 0.5f, 300f, 1200f, new Instrument(Waveform.Square, new Envelope(0.005f, 0.1f, 0.6f, 0.15f), 2500f, 5000f, 10f, 0.8f), 0.35f);
        // Enters while the glide is still climbing and ends at 0.6 seconds, with the clip.
        c.Note(0.3f, 0.3f, 91, Instrument.Chime, 0.4f);
        return c.Render("PowerUp", 0.6f);
    }

    // Each ring a step of the major pentatonic higher, so the climb up the ladder is heard.
    private static AudioClip RingClip(int step)
    {
        int[] pentatonic = [0, 2, 4, 7, 9];
        // Every five steps add an octave and the remainder picks the note inside it. Step 7 gives
        // 76 + 12 + 4 = 92, and steps 0 to 9 run 76, 78, 80, 83, 85, 88, 90, 92, 95, 97.
        int note = 76 + 12 * (step / pentatonic.Length) + pentatonic[step % pentatonic.Length];
        var c = new ClipComposer(0.35f, false);
        c.Note(0f, 0.3f, note, Instrument.Bell, 0.55f);
        c.Note(0.03f, 0.3f, note + 12, Instrument.Chime, 0.3f);
        c.Noise(0f, 0.2f, 3000f, 9000f, new Envelope(0.01f, 0.05f, 0.4f, 0.1f), 0.12f, 1500f);
        // The names count from 1, so step 0 is Ring1.
        return c.Render("Ring" + (step + 1), 0.6f);
    }

    /// <summary>
    /// Plays the notes one after another, each starting where the full length of the one before
    /// ends. There is no entry for a rest, so a tune has to cover its time with notes.
    /// </summary>
    private static void Melody(ClipComposer c, (int Note, float Beats)[] tune, float startBeat, Instrument instrument, float volume)
    {
        float at = startBeat;
        foreach (var (note, beats) in tune)
        {
            // Sounding only 95 percent of the length leaves a small break, which keeps repeated
            // notes apart; the position still advances by the full length, so the timing does not
            // slip.
            c.Note(c.Beat(at), c.Beat(beats * 0.95f), note, instrument, volume);
            at += beats;
        }
    }
}
