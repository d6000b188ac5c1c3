using Lumavi.Platform;

namespace Lumavi.Game.Character;

/// <summary>
/// The seated, dressed character: its named parts, for the customisation that dresses it and the
/// animations that move it. Every part is a scene object under the rig's root, so an
/// <see cref="Animator"/> on the root drives them by path (<see cref="Paths"/>); the skinned parts
/// carry a <see cref="SpriteFrames"/> list of looks. Made by <see cref="CharacterBuilder"/>.
/// </summary>
public sealed class CharacterRig : Component
{
    // The fifteen skinned body parts, in the customisation's order.
    public SpriteFrames _head, _leftArm, _leftHand, _rightHand, _leftHand2, _rightHand2, _leftHand3, _rightHand3,
        _rightArm, _body, _leftLeg, _rightLeg, _leftThie, _rightThie, _bumb;

    /// <summary>Hair objects 0..8 (style 0 shows objects 0 and 1 together).</summary>
    public GameObject[] _hair;
    /// <summary>Left and right eye, left and right eyebrow.</summary>
    public SpriteRenderer[] _eyes, _eyeBrowns;
    public SpriteRenderer _mouth;
    /// <summary>The mouth's looks, by <see cref="Art.MouthShape"/>.</summary>
    public SpriteFrames _mouthFrames;
    /// <summary>Facial hair styles 0..7.</summary>
    public GameObject[] _bear;
    /// <summary>Accessories 0..16.</summary>
    public GameObject[] _accessories;
    public GameObject _banner;
    public GameObject[] _pentagramPos;

    /// <summary>The base sorting order the rig's pictures were built on (see <see cref="RigOrder"/>).</summary>
    public int sortingOrder;

    /// <summary>The fifteen skinned parts, in the customisation's order.</summary>
    public SpriteFrames[] SkinnedParts =>
    [
        _head, _leftArm, _leftHand, _rightHand, _leftHand2, _rightHand2, _leftHand3, _rightHand3,
        _rightArm, _body, _leftLeg, _rightLeg, _leftThie, _rightThie, _bumb,
    ];

    /// <summary>Shows one of the three hand poses on both hands (1 resting on the knees, 2 open raised palm, 3 mudra).</summary>
    public void ShowHands(int pose)
    {
        _leftHand.gameObject.SetActive(pose == 1);
        _rightHand.gameObject.SetActive(pose == 1);
        _leftHand2.gameObject.SetActive(pose == 2);
        _rightHand2.gameObject.SetActive(pose == 2);
        _leftHand3.gameObject.SetActive(pose == 3);
        _rightHand3.gameObject.SetActive(pose == 3);
    }

    /// <summary>The paths of the parts from the rig's root, for animation tracks.</summary>
    public static class Paths
    {
        public const string Bumb = "Bumb";
        public const string LeftThie = "Left Thie";
        public const string RightThie = "Right Thie";
        public const string LeftLeg = "Left Leg";
        public const string RightLeg = "Right Leg";
        public const string Body = "Body";
        public const string Banner = Body + "/Banner";
        public const string LeftArm = Body + "/Left Arm";
        public const string RightArm = Body + "/Right Arm";
        public const string LeftHand = LeftArm + "/Left Hand";
        public const string LeftHand2 = LeftArm + "/Left Hand 2";
        public const string LeftHand3 = LeftArm + "/Left Hand 3";
        public const string RightHand = RightArm + "/Right Hand";
        public const string RightHand2 = RightArm + "/Right Hand 2";
        public const string RightHand3 = RightArm + "/Right Hand 3";
        public const string Head = Body + "/Head";
        public const string LeftEye = Head + "/Left Eye";
        public const string RightEye = Head + "/Right Eye";
        public const string LeftEyebrow = Head + "/Left Eyebrow";
        public const string RightEyebrow = Head + "/Right Eyebrow";
        public const string Mouth = Head + "/Mouth";

        /// <summary>Hair object n (0..8); its pictures are the children "Back" and "Front".</summary>
        public static string Hair(int n) => Head + "/Hair " + n;
        public static string FacialHair(int n) => Head + "/Facial Hair " + n;
        /// <summary>Accessory n's path depends on the part it hangs on.</summary>
        public static string Accessory(int n) => Art.AccessoryArt.All[n].Anchor switch
        {
            Art.AccessoryAnchor.Head => Head + "/Accessory " + n,
            Art.AccessoryAnchor.LeftArm => LeftArm + "/Accessory " + n,
            _ => Body + "/Accessory " + n,
        };
        public static string PentagramPlace(int n) => Body + "/Pentagram Place " + n;
    }
}
