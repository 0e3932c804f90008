using Marrowkeep.Engine.Audio;

namespace _Game.Core.Art;

/// <summary>
/// Ambience loops: soft wind under a low drone, with a sparse motif on top whose voice follows the age (birds
/// in the early ages, bells later, a hum in the electric age, slow drips in the crypt). Each loops seamlessly.
/// </summary>
internal static class AmbienceArt
{
    private const int Rest = -1;

    public static AudioClip Loop(string key, int index)
    {
        var wind = SoundSynth.AmbienceWind();
        var length = wind.Length;
        var crypt = key.EndsWith("Crypt", StringComparison.Ordinal);
        // A drone of whole cycles over the loop has no seam; it drops a little with every age.
        var droneHz = crypt ? 55f : 98f - index * 2.5f;
        droneHz = MathF.Round(droneHz * length) / length;
        var drone = SoundSynth.Tone(key + " drone", droneHz, length, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f), crypt ? 0.12f : 0.08f);
        var motif = SoundSynth.Arpeggio(key + " motif", Motif(index, crypt), bpm: 60f, stepsPerBeat: 2, repeats: 1,
            wave: crypt || index >= 12 ? Waveform.Sine : Waveform.Triangle, volume: crypt ? 0.1f : 0.07f);
        return SoundSynth.Mix(key, wind, drone, motif);
    }

    private static int[] Motif(int index, bool crypt)
    {
        // Half-second steps, a little shorter than the wind, so the last note dies away before the loop point.
        if (crypt) return [Rest, 84, Rest, Rest, Rest, Rest, 81, Rest, Rest, Rest, Rest];
        var root = 79 + index % 5;
        return index switch
        {
            < 4 => [root + 12, root + 14, Rest, Rest, Rest, root + 16, root + 12, Rest, Rest, Rest, Rest],
            < 10 => [root, Rest, Rest, Rest, root - 5, Rest, Rest, Rest, root - 3, Rest, Rest],
            _ => [root - 24, Rest, Rest, root - 24, Rest, Rest, Rest, root - 19, Rest, Rest, Rest],
        };
    }
}
