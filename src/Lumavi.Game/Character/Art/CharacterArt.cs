namespace Lumavi.Game.Character.Art;

/// <summary>
/// Every picture of the character, made ahead: the game starts this when an engine is set up, so the
/// looks are painted on worker threads while the splash shows and the menu finds them ready. A
/// picture asked for before its turn is simply made (or waited for) on the spot.
/// </summary>
public static class CharacterArt
{
    private static Task? _warm;
    private static readonly Lock _lock = new();

    /// <summary>Starts making every look once per run; later calls return the same work.</summary>
    public static Task Prewarm()
    {
        lock (_lock)
            return _warm ??= Task.Run(() =>
            {
                Parallel.Invoke(RigLooks());
                Parallel.Invoke(ChoiceLooks());
            });
    }

    /// <summary>The lists a rig's first build takes, one job each.</summary>
    public static Action[] RigLooks() =>
    [
        () => BodyArt.Body(), () => BodyArt.Head(), () => BodyArt.Arm(), () => BodyArt.Leg(),
        () => { BodyArt.Hand(1); BodyArt.Hand(2); BodyArt.Hand(3); },
        () => { BodyArt.Thie(); BodyArt.Bumb(); },
        () => { FaceArt.Eyes(); FaceArt.Eyebrows(); FaceArt.Mouths(); FaceArt.ClosedEye(); },
        () => FaceArt.Beards(), () => FaceArt.HairBack(0), () => FaceArt.HairFront(0),
        () => AccessoryArt.Picture(0), () => AccessoryArt.Banner(),
    ];

    /// <summary>The customisation's button pictures.</summary>
    public static Action[] ChoiceLooks()
    {
        var jobs = new List<Action>();
        for (var i = 0; i < 3; i++) { var k = i; jobs.Add(() => ChoicePictures.Skin(k)); }
        for (var i = 0; i < 4; i++) { var k = i; jobs.Add(() => ChoicePictures.Dress(k)); }
        for (var i = 0; i <= FaceArt.HairStyles; i++) { var k = i; jobs.Add(() => ChoicePictures.Hair(k)); }
        for (var i = 0; i < FaceArt.FacialHairStyles; i++) { var k = i; jobs.Add(() => ChoicePictures.FacialHair(k)); }
        jobs.Add(() => ChoicePictures.FacialHair(CarachterCustomisation.NoFacialHair));
        for (var i = 0; i < FaceArt.EyeColours; i++) { var k = i; jobs.Add(() => ChoicePictures.Eyes(k)); }
        for (var i = 0; i < FaceArt.EyebrowStyles; i++) { var k = i; jobs.Add(() => ChoicePictures.Eyebrows(k)); }
        for (var i = 0; i < AccessoryArt.Count; i++) { var k = i; jobs.Add(() => ChoicePictures.Accessory(k)); }
        return [.. jobs];
    }
}
