/*
 * Builds the character as a tree of scene objects and records each part in a CharacterRig, so
 * later code reaches parts through its fields or by path. Build works from parent to child: seat,
 * legs and body hang on the root, arms and head on the body, hands on the arms, and hair and face
 * on the head. The private Parts helper makes the picture objects, giving them the rig's layer and
 * adding its base order to a RigOrder value. Dressed runs Build first and then wires a
 * customisation component to the finished rig.
 */
using System.Numerics;
using Lumavi.Game.Character.Art;
using Lumavi.Platform;
using G = Lumavi.Game.Character.Art.CharacterGeometry;

namespace Lumavi.Game.Character;

/// <summary>
/// Places the seated character in a scene: a tree of parts drawn by code (made once, cached), in
/// its designed default look (white skin, the saffron top, hair style 0, hands on the knees).
/// <code>
/// var rig = CharacterBuilder.Build(parent: null, position: new Vector3(0, -2.5f, 0), scale: 1.2f, sortingOrder: 20);
/// </code>
/// The root is placed at the point on the ground under the middle of the seat; at scale 1 the
/// character is <see cref="CharacterGeometry.Height"/> units tall. The parts' names and paths are in
/// <see cref="CharacterRig.Paths"/>; <see cref="Dressed"/> gives the player's own look (read from
/// the save store on the first frame).
/// </summary>
public static class CharacterBuilder
{
    /// <summary>
    /// The object names given here must match CharacterRig.Paths, because animation tracks find
    /// parts by path; renaming or reparenting one means changing both.
    /// </summary>
    public static CharacterRig Build(Transform? parent, Vector3 position, float scale = 1f, int sortingOrder = 0, int layer = 0, string name = "Character")
    {
        var root = new GameObject(name, parent) { layer = layer };
        root.transform.localPosition = position;
        root.transform.localScale = new Vector3(scale, scale, 1);
        var rig = root.AddComponent<CharacterRig>();
        // A plain record of the base order: the pictures get theirs from Parts, so changing this
        // field later does not move them.
        rig.sortingOrder = sortingOrder;
        var parts = new Parts(layer, sortingOrder);

        rig._bumb = parts.Skinned(root.transform, "Bumb", G.Bumb, BodyArt.Bumb(), RigOrder.Bumb);
        var rightHip = G.Mirror(G.LeftHip);
        rig._leftThie = parts.Skinned(root.transform, "Left Thie", G.LeftHip, BodyArt.Thie(), RigOrder.Thies);
        rig._rightThie = parts.Skinned(root.transform, "Right Thie", rightHip, BodyArt.Thie(), RigOrder.Thies, mirrored: true);
        rig._leftLeg = parts.Skinned(root.transform, "Left Leg", G.LeftKnee, BodyArt.Leg(), RigOrder.LeftLeg);
        rig._rightLeg = parts.Skinned(root.transform, "Right Leg", G.Mirror(G.LeftKnee), BodyArt.Leg(), RigOrder.RightLeg, mirrored: true);

        rig._body = parts.Skinned(root.transform, "Body", G.Waist, BodyArt.Body(), RigOrder.Body);
        var body = rig._body.transform;
        rig._banner = parts.Picture(body, "Banner", Vector2.Zero, AccessoryArt.Banner(), RigOrder.Banner).gameObject;
        rig._banner.SetActive(false);
        // Empty marker objects without a picture, one for each entry of PentagramPlaces, parented
        // to the body so they move with it.
        rig._pentagramPos = new GameObject[AccessoryArt.PentagramPlaces.Length];
        for (var i = 0; i < rig._pentagramPos.Length; i++)
        {
            var place = new GameObject("Pentagram Place " + i, body) { layer = layer };
            place.transform.localPosition = new Vector3(AccessoryArt.PentagramPlaces[i], 0);
            rig._pentagramPos[i] = place;
        }

        // Positions are local to the parent and the body's origin is the waist, so the waist is
        // subtracted from points measured from the root. The wrist below is already relative to
        // the shoulder and needs no such step.
        var shoulder = G.LeftShoulder - G.Waist;
        rig._leftArm = parts.Skinned(body, "Left Arm", shoulder, BodyArt.Arm(), RigOrder.Arms);
        rig._rightArm = parts.Skinned(body, "Right Arm", G.Mirror(shoulder), BodyArt.Arm(), RigOrder.Arms, mirrored: true);
        var wrist = G.WristFromShoulder;
        rig._leftHand = parts.Skinned(rig._leftArm.transform, "Left Hand", wrist, BodyArt.Hand(1), RigOrder.Hands);
        rig._leftHand2 = parts.Skinned(rig._leftArm.transform, "Left Hand 2", wrist, BodyArt.Hand(2), RigOrder.Hands);
        rig._leftHand3 = parts.Skinned(rig._leftArm.transform, "Left Hand 3", wrist, BodyArt.Hand(3), RigOrder.Hands);
        rig._rightHand = parts.Skinned(rig._rightArm.transform, "Right Hand", G.Mirror(wrist), BodyArt.Hand(1), RigOrder.Hands, mirrored: true);
        rig._rightHand2 = parts.Skinned(rig._rightArm.transform, "Right Hand 2", G.Mirror(wrist), BodyArt.Hand(2), RigOrder.Hands, mirrored: true);
        rig._rightHand3 = parts.Skinned(rig._rightArm.transform, "Right Hand 3", G.Mirror(wrist), BodyArt.Hand(3), RigOrder.Hands, mirrored: true);
        // Touches all six hand objects, so it must come after they are assigned; pose 1 leaves one
        // hand showing on each arm.
        rig.ShowHands(1);

        rig._head = parts.Skinned(body, "Head", G.Neck - G.Waist, BodyArt.Head(), RigOrder.Head);
        var head = rig._head.transform;
        rig._hair = new GameObject[FaceArt.HairStyles];
        for (var i = 0; i < FaceArt.HairStyles; i++)
        {
            var hair = new GameObject("Hair " + i, head) { layer = layer };
            // A hair object may lack a back or a front picture; the object itself is still made,
            // so the index in _hair stays equal to the hair number.
            if (FaceArt.HairBack(i) is { } back) parts.Picture(hair.transform, "Back", Vector2.Zero, back, RigOrder.HairBack);
            if (FaceArt.HairFront(i) is { } front) parts.Picture(hair.transform, "Front", Vector2.Zero, front, RigOrder.HairFront);
            // Style 0 is objects 0 and 1 together, so both start visible and the others hidden.
            hair.SetActive(i <= 1);
            rig._hair[i] = hair;
        }
        var eyes = FaceArt.Eyes();
        var brows = FaceArt.Eyebrows();
        // Both eyes use the same picture unflipped, only the position is mirrored; the eyebrows
        // below are flipped as well.
        rig._eyes = [parts.Picture(head, "Left Eye", G.LeftEye, eyes[0], RigOrder.Face), parts.Picture(head, "Right Eye", G.Mirror(G.LeftEye), eyes[0], RigOrder.Face)];
        rig._eyeBrowns = [parts.Picture(head, "Left Eyebrow", G.LeftEyebrow, brows[0], RigOrder.Face), parts.Picture(head, "Right Eyebrow", G.Mirror(G.LeftEyebrow), brows[0], RigOrder.Face, mirrored: true)];
        rig._mouth = parts.Picture(head, "Mouth", G.Mouth, FaceArt.Mouths()[0], RigOrder.Face);
        rig._mouthFrames = rig._mouth.gameObject.AddComponent<SpriteFrames>();
        rig._mouthFrames.frames = FaceArt.Mouths();
        var beards = FaceArt.Beards();
        rig._bear = new GameObject[beards.Length];
        for (var i = 0; i < beards.Length; i++)
        {
            rig._bear[i] = parts.Picture(head, "Facial Hair " + i, Vector2.Zero, beards[i], RigOrder.FacialHair).gameObject;
            rig._bear[i].SetActive(false);
        }

        rig._accessories = new GameObject[AccessoryArt.Count];
        foreach (var a in AccessoryArt.All)
        {
            var anchor = a.Anchor switch { AccessoryAnchor.Head => head, AccessoryAnchor.LeftArm => rig._leftArm.transform, _ => body };
            // The pentagram starts at the second place, so PentagramPlaces needs at least two
            // entries.
            var at = a.Id == AccessoryArt.Pentagram ? AccessoryArt.PentagramPlaces[1] : Vector2.Zero;
            var go = parts.Picture(anchor, "Accessory " + a.Id, at, AccessoryArt.Picture(a.Id), a.Order).gameObject;
            go.SetActive(false);
            // Stored by Id, not by loop position, so each Id must be unique and below
            // AccessoryArt.Count. CharacterRig.Paths.Accessory looks up the anchor by index in
            // All, so entry n must also have Id n for its path to be right.
            rig._accessories[a.Id] = go;
        }
        return rig;
    }

    /// <summary>Builds the rig in the player's own look: its customisation reads the save store on the first frame.</summary>
    public static CarachterCustomisation Dressed(Transform? parent, Vector3 position, float scale = 1f, int sortingOrder = 0, int layer = 0, string name = "Character")
    {
        var rig = Build(parent, position, scale, sortingOrder, layer, name);
        var custom = rig.gameObject.AddComponent<CarachterCustomisation>();
        custom.Wire(rig);
        return custom;
    }

    /// <summary>Makes the part objects of one rig on its layer and base order.</summary>
    private sealed class Parts(int layer, int baseOrder)
    {
        /// <summary>
        /// The first look is the one shown at the start, so looks must hold at least one sprite.
        /// </summary>
        public SpriteFrames Skinned(Transform parent, string name, Vector2 at, Sprite[] looks, int order, bool mirrored = false)
        {
            var sr = Picture(parent, name, at, looks[0], order, mirrored);
            var frames = sr.gameObject.AddComponent<SpriteFrames>();
            frames.frames = looks;
            frames.target = sr;
            return frames;
        }

        public SpriteRenderer Picture(Transform parent, string name, Vector2 at, Sprite sprite, int order, bool mirrored = false)
        {
            var go = new GameObject(name, parent) { layer = layer };
            go.transform.localPosition = new Vector3(at, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            // With base 20, a hand (10) draws at 30 and the head (11) at 31.
            sr.sortingOrder = baseOrder + order;
            // Flips only this picture, not the transform, so children are not mirrored with it:
            // the right hands need their own mirrored position and flag.
            sr.flipX = mirrored;
            return sr;
        }
    }
}
