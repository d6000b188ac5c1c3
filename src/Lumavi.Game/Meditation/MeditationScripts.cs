using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// Builds the scripts, the loop phrases and the settling-in lines of the meditation from its data
/// (Meditation/Scripts/lines.tsv), as the designer set them.
/// </summary>
public static class MeditationScripts
{
    /// <summary>The scripts by their place in the controller: no limit, 1 minute, 2 minutes, the long one.</summary>
    public static readonly string[] Order = [MeditationLines.Open, MeditationLines.One, MeditationLines.Two, MeditationLines.Long];

    public static MeditationObject Script(string name, int seconds)
    {
        var s = new MeditationObject { _lenght = seconds };
        s.EnglishVO.AddRange(Lines(name, "English"));
        s.SpanishVO.AddRange(Lines(name, "Spanish"));
        return s;
    }

    private static IEnumerable<VoiceOVerInfo> Lines(string script, string language) =>
        MeditationLines.Of(script, language).Select(l => new VoiceOVerInfo { VOname = l.Clip, VODelay = l.Delay, isMainVO = l.Main });

    public static string[] Loop(string language) => [.. MeditationLines.Of(MeditationLines.Loop, language).Select(l => l.Clip)];

    public static string[] Tutorial(string language) => [.. MeditationLines.Of(MeditationLines.Tutorial, language).Select(l => l.Clip)];

    /// <summary>Gives the controller its scripts, its pristine copy of the long one and the loop phrases.</summary>
    public static void Fill(MeditationSetUpLevel level)
    {
        level._meditationSteps = [Script(Order[0], 0), Script(Order[1], 60), Script(Order[2], 120), Script(Order[3], 180)];
        level._backUp = Script(Order[3], 180);
        level._voToLoopEnglish = Loop("English");
        level._voToLoopSpanish = Loop("Spanish");
    }
}
