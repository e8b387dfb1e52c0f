using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The game's sounds, built in code on the engine's synthesiser so the game ships no sound files.
/// Each clip is made once, on first use, and shared; the same clip comes out on every run.
/// </summary>
public static class GameClips
{
    /// <summary>Sample rate of every clip.</summary>
    public const int SampleRate = ClipSynthesizer.SampleRate;

    private static readonly Lazy<SoundClip> CoinPickupClip = new(BuildCoinPickup);
    private static readonly Lazy<SoundClip> BankingClip = new(BuildBanking);
    private static readonly Lazy<SoundClip> KnockDownClip = new(BuildKnockDown);
    private static readonly Lazy<SoundClip> RespawnClip = new(BuildRespawn);
    private static readonly Lazy<SoundClip> CarHornClip = new(BuildCarHorn);
    private static readonly Lazy<SoundClip> ExplosionClip = new(BuildExplosion);
    private static readonly Lazy<SoundClip> GunshotClip = new(BuildGunshot);
    private static readonly Lazy<SoundClip> ButtonClickClip = new(BuildButtonClick);
    private static readonly Lazy<SoundClip> ButtonHoverClip = new(BuildButtonHover);
    private static readonly Lazy<SoundClip> MusicClip = new(BuildMusic);
    private static readonly Lazy<SoundClip> MenuMusicClip = new(BuildMenuMusic);
    private static readonly Lazy<SoundClip> CountdownTickClip = new(BuildCountdownTick);

    /// <summary>A bright two-note chime.</summary>
    public static SoundClip CoinPickup => CoinPickupClip.Value;

    /// <summary>A rising arpeggio with a cash-register ring.</summary>
    public static SoundClip Banking => BankingClip.Value;

    /// <summary>A thump with a falling whistle.</summary>
    public static SoundClip KnockDown => KnockDownClip.Value;

    /// <summary>A soft upward sweep.</summary>
    public static SoundClip Respawn => RespawnClip.Value;

    /// <summary>A two-tone car horn.</summary>
    public static SoundClip CarHorn => CarHornClip.Value;

    /// <summary>A deep boom with a rumbling tail.</summary>
    public static SoundClip Explosion => ExplosionClip.Value;

    /// <summary>A sharp crack.</summary>
    public static SoundClip Gunshot => GunshotClip.Value;

    /// <summary>A short tick for pressed buttons.</summary>
    public static SoundClip ButtonClick => ButtonClickClip.Value;

    /// <summary>A quieter, higher tick for buttons under the pointer.</summary>
    public static SoundClip ButtonHover => ButtonHoverClip.Value;

    /// <summary>A cheerful 16-second music loop that joins seamlessly end to start.</summary>
    public static SoundClip Music => MusicClip.Value;

    /// <summary>A calm 12-second loop for the menus: soft chords over a slow bass, no drums.</summary>
    public static SoundClip MenuMusic => MenuMusicClip.Value;

    /// <summary>A wooden tick for each of the countdown's last seconds.</summary>
    public static SoundClip CountdownTick => CountdownTickClip.Value;

    /// <summary>Every clip with its name, for tools and tests.</summary>
    public static IReadOnlyList<SoundClip> All =>
        [CoinPickup, Banking, KnockDown, Respawn, CarHorn, Explosion, Gunshot, ButtonClick, ButtonHover, Music, MenuMusic, CountdownTick];

    private static SoundClip BuildCoinPickup()
    {
        var v = ClipSynthesizer.Voice(11);
        var buffer = new float[v.Samples(0.35f)];
        v.AddTone(buffer, 0, 0.08f, 1318f, 1318f, w => SynthVoice.Square(w, 0.25f), 0.5f, 0.002f, 0.05f);
        v.AddTone(buffer, v.Samples(0.07f), 0.28f, 1976f, 1976f, w => SynthVoice.Square(w, 0.25f), 0.5f, 0.002f, 0.09f);
        return ClipSynthesizer.Finish("Coin pickup", buffer, 0.8f);
    }

    private static SoundClip BuildBanking()
    {
        var v = ClipSynthesizer.Voice(12);
        var buffer = new float[v.Samples(0.9f)];
        int[] steps = [3, 7, 10, 15];
        for (int i = 0; i < steps.Length; i++)
            v.AddTone(buffer, v.Samples(0.07f * i), 0.3f, SynthVoice.Note(steps[i]), SynthVoice.Note(steps[i]), SynthVoice.Triangle, 0.45f, 0.003f, 0.12f);
        // The register's bell: two detuned high partials that ring out.
        v.AddTone(buffer, v.Samples(0.3f), 0.6f, 2637f, 2637f, SynthVoice.Sine, 0.35f, 0.001f, 0.2f);
        v.AddTone(buffer, v.Samples(0.3f), 0.6f, 3951f, 3951f, SynthVoice.Sine, 0.2f, 0.001f, 0.15f);
        v.AddNoise(buffer, v.Samples(0.28f), 0.05f, 0.3f, 0.001f, 0.015f, 0.9f);
        return ClipSynthesizer.Finish("Banking", buffer, 0.85f);
    }

    private static SoundClip BuildKnockDown()
    {
        var v = ClipSynthesizer.Voice(13);
        var buffer = new float[v.Samples(0.7f)];
        v.AddTone(buffer, 0, 0.25f, 160f, 45f, SynthVoice.Sine, 1f, 0.002f, 0.09f);
        v.AddNoise(buffer, 0, 0.12f, 0.6f, 0.001f, 0.03f, 0.35f);
        v.AddTone(buffer, v.Samples(0.08f), 0.6f, 900f, 250f, SynthVoice.Triangle, 0.35f, 0.01f, 0.25f);
        return ClipSynthesizer.Finish("Knock down", buffer, 0.9f);
    }

    private static SoundClip BuildRespawn()
    {
        var v = ClipSynthesizer.Voice(14);
        var buffer = new float[v.Samples(0.6f)];
        v.AddTone(buffer, 0, 0.6f, 330f, 990f, SynthVoice.Triangle, 0.6f, 0.05f, 0.25f);
        v.AddTone(buffer, 0, 0.6f, 495f, 1485f, SynthVoice.Sine, 0.3f, 0.05f, 0.22f);
        return ClipSynthesizer.Finish("Respawn", buffer, 0.7f);
    }

    private static SoundClip BuildCarHorn()
    {
        var v = ClipSynthesizer.Voice(15);
        float length = 0.55f;
        var buffer = new float[v.Samples(length)];
        // Two reed tones a major third apart, through a soft clip so they sound like a horn, not a beep.
        double p1 = 0, p2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            p1 += 415f / SampleRate;
            p2 += 523f / SampleRate;
            float s = 0.5f * SynthVoice.Saw(p1) + 0.5f * SynthVoice.Saw(p2);
            buffer[i] = MathF.Tanh(s * 2.2f) * SynthVoice.Gate(t, 0.015f, length, 0.06f);
        }
        return ClipSynthesizer.Finish("Car horn", buffer, 0.7f);
    }

    private static SoundClip BuildExplosion()
    {
        var v = ClipSynthesizer.Voice(16);
        var buffer = new float[v.Samples(1.6f)];
        v.AddNoise(buffer, 0, 1.6f, 1f, 0.003f, 0.35f, 0.08f);
        v.AddNoise(buffer, 0, 0.3f, 0.5f, 0.001f, 0.06f, 0.6f);
        v.AddTone(buffer, 0, 0.8f, 90f, 30f, SynthVoice.Sine, 0.9f, 0.002f, 0.25f);
        return ClipSynthesizer.Finish("Explosion", buffer, 0.95f);
    }

    private static SoundClip BuildGunshot()
    {
        var v = ClipSynthesizer.Voice(17);
        var buffer = new float[v.Samples(0.4f)];
        v.AddNoise(buffer, 0, 0.4f, 1f, 0.0005f, 0.05f, 0.7f);
        v.AddTone(buffer, 0, 0.12f, 220f, 60f, SynthVoice.Sine, 0.7f, 0.0005f, 0.03f);
        return ClipSynthesizer.Finish("Gunshot", buffer, 0.9f);
    }

    private static SoundClip BuildButtonClick()
    {
        var v = ClipSynthesizer.Voice(18);
        var buffer = new float[v.Samples(0.07f)];
        v.AddTone(buffer, 0, 0.07f, 1200f, 800f, SynthVoice.Sine, 0.8f, 0.0005f, 0.012f);
        v.AddNoise(buffer, 0, 0.02f, 0.3f, 0.0002f, 0.004f, 0.9f);
        return ClipSynthesizer.Finish("Button click", buffer, 0.6f);
    }

    private static SoundClip BuildButtonHover()
    {
        var v = ClipSynthesizer.Voice(19);
        var buffer = new float[v.Samples(0.05f)];
        v.AddTone(buffer, 0, 0.05f, 1800f, 1800f, SynthVoice.Sine, 0.5f, 0.001f, 0.01f);
        return ClipSynthesizer.Finish("Button hover", buffer, 0.3f);
    }

    // 120 beats a minute, eight bars of C, G, A minor, F twice; note tails wrap to the start so the loop joins.
    private static SoundClip BuildMusic()
    {
        const float beat = 0.5f;
        var v = ClipSynthesizer.Voice(20);
        int length = v.Samples(beat * 32);
        var buffer = new float[length + v.Samples(1f)];
        int[][] chords = [[-9, -5, -2], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]];
        int[] bass = [-33, -26, -24, -28];
        int[] melody = [3, 7, 10, 7, 5, 2, 5, 10, 12, 10, 7, 3, 0, 3, 5, 7];
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            int barStart = v.Samples(bar * 4 * beat);
            for (int b = 0; b < 4; b++)
            {
                int at = barStart + v.Samples(b * beat);
                v.AddTone(buffer, at, beat * 0.9f, SynthVoice.Note(bass[bar % 4]), SynthVoice.Note(bass[bar % 4]), SynthVoice.Triangle, 0.55f, 0.005f, 0.25f);
                // Kick on every beat, snare-ish noise on 2 and 4, hats on the off-beats.
                v.AddTone(buffer, at, 0.15f, 120f, 40f, SynthVoice.Sine, 0.7f, 0.001f, 0.05f);
                if (b % 2 == 1) v.AddNoise(buffer, at, 0.2f, 0.3f, 0.001f, 0.05f, 0.5f);
                v.AddNoise(buffer, at + v.Samples(beat / 2), 0.05f, 0.12f, 0.0005f, 0.01f, 1f);
                for (int a = 0; a < 2; a++)
                {
                    int note = chord[(b * 2 + a) % 3];
                    v.AddTone(buffer, at + v.Samples(a * beat / 2), beat * 0.45f, SynthVoice.Note(note), SynthVoice.Note(note), w => SynthVoice.Square(w, 0.3f), 0.12f, 0.004f, 0.1f);
                }
            }
            if (bar >= 4)
                for (int m = 0; m < 4; m++)
                {
                    int note = melody[((bar - 4) * 4 + m) % melody.Length] + 12;
                    v.AddTone(buffer, barStart + v.Samples(m * beat), beat * 0.95f, SynthVoice.Note(note), SynthVoice.Note(note), SynthVoice.Triangle, 0.22f, 0.01f, 0.3f);
                }
        }
        var loop = new float[length];
        for (int i = 0; i < buffer.Length; i++) loop[i % length] += buffer[i];
        return ClipSynthesizer.Finish("Music", loop, 0.7f, fadeOut: false);
    }

    private static SoundClip BuildCountdownTick()
    {
        var v = ClipSynthesizer.Voice(21);
        var buffer = new float[v.Samples(0.12f)];
        v.AddTone(buffer, 0, 0.12f, 1568f, 1480f, SynthVoice.Triangle, 0.8f, 0.0008f, 0.03f);
        v.AddNoise(buffer, 0, 0.015f, 0.25f, 0.0002f, 0.004f, 0.8f);
        return ClipSynthesizer.Finish("Countdown tick", buffer, 0.6f);
    }

    // 80 beats a minute, four bars of F, A minor, D minor, C; pad tails wrap to the start so the loop joins.
    private static SoundClip BuildMenuMusic()
    {
        const float beat = 0.75f;
        var v = ClipSynthesizer.Voice(22);
        int length = v.Samples(beat * 16);
        var buffer = new float[length + v.Samples(2f)];
        int[][] chords = [[-4, 0, 3], [0, 3, 7], [-7, -4, 0], [-9, -5, -2]];
        int[] bass = [-28, -24, -31, -33];
        for (int bar = 0; bar < 4; bar++)
        {
            int barStart = v.Samples(bar * 4 * beat);
            v.AddTone(buffer, barStart, beat * 3.8f, SynthVoice.Note(bass[bar]), SynthVoice.Note(bass[bar]), SynthVoice.Sine, 0.5f, 0.05f, 1.6f);
            foreach (var note in chords[bar])
                v.AddTone(buffer, barStart, beat * 4f, SynthVoice.Note(note), SynthVoice.Note(note), SynthVoice.Triangle, 0.14f, 0.4f, 1.8f);
            for (int b = 0; b < 4; b++)
            {
                int note = chords[bar][b % 3] + 12;
                v.AddTone(buffer, barStart + v.Samples(b * beat + beat / 2), beat * 0.8f, SynthVoice.Note(note), SynthVoice.Note(note), SynthVoice.Sine, 0.12f, 0.01f, 0.35f);
            }
        }
        var loop = new float[length];
        for (int i = 0; i < buffer.Length; i++) loop[i % length] += buffer[i];
        return ClipSynthesizer.Finish("Menu music", loop, 0.6f, fadeOut: false);
    }
}
