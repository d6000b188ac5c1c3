using System.Numerics;
using Lumavi.Game.Character;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Character;

/// <summary>
/// One launch with a dressed character, a progress keeper and a save store in memory that outlives
/// the launch (so <see cref="Restart"/> is the next launch of the same player). The first-frame load
/// has run when the constructor returns.
/// </summary>
internal sealed class DressingRoom : IDisposable
{
    public DressingRoom(MemorySaveStore? store = null)
    {
        Store = store ?? new MemorySaveStore();
        Host = GameHarness.Game();
        Host.Services.Set<ISaveStore>(Store);
        Selector = new GameObject("Level Selector").AddComponent<LevelSelector>();
        Custom = CharacterBuilder.Dressed(null, Vector3.Zero);
        Rig = Custom.gameObject.GetComponent<CharacterRig>()!;
        Host.Seconds(0.05f);
    }

    public HeadlessHost Host { get; }
    public MemorySaveStore Store { get; }
    public LevelSelector Selector { get; }
    public CarachterCustomisation Custom { get; }
    public CharacterRig Rig { get; }

    public DressingRoom Restart()
    {
        Dispose();
        return new DressingRoom(Store);
    }

    /// <summary>The frames of arms, body, legs and thighs (left and right agree).</summary>
    public (int Head, int Arms, int Body, int Legs, int Thies, int Bumb) Frames()
    {
        Assert.Equal(Rig._leftArm.frame, Rig._rightArm.frame);
        Assert.Equal(Rig._leftLeg.frame, Rig._rightLeg.frame);
        Assert.Equal(Rig._leftThie.frame, Rig._rightThie.frame);
        foreach (var hand in new[] { Rig._leftHand, Rig._rightHand, Rig._leftHand2, Rig._rightHand2, Rig._leftHand3, Rig._rightHand3 })
            Assert.Equal(Rig._head.frame, hand.frame);
        return (Rig._head.frame, Rig._leftArm.frame, Rig._body.frame, Rig._leftLeg.frame, Rig._leftThie.frame, Rig._bumb.frame);
    }

    public bool[] ShownHair() => Rig._hair.Select(h => h.activeSelf).ToArray();
    public int[] WornAccessories() => Enumerable.Range(0, 17).Where(i => Rig._accessories[i].activeSelf).ToArray();

    public void Dispose()
    {
        Host.Engine.Quit();
        Host.Dispose();
    }
}
