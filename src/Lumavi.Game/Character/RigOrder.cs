namespace Lumavi.Game.Character;

/// <summary>
/// How the character's pictures layer, added to the rig's base sorting order: the hair's fall and
/// the seat at the back, then the body, the crossed legs, the arms and hands, the head and face, and
/// the hair and hats over everything.
/// </summary>
public static class RigOrder
{
    public const int HairBack = 0;
    public const int Bumb = 1;
    public const int Thies = 2;
    public const int Body = 3;
    public const int Shawl = 4;
    public const int Banner = 5;
    public const int NeckAccessory = 6;
    public const int RightLeg = 7;
    public const int LeftLeg = 8;
    public const int Arms = 9;
    public const int Hands = 10;
    public const int Head = 11;
    public const int Face = 12;
    public const int FacialHair = 13;
    public const int HairFront = 14;
    public const int HeadAccessory = 15;
    public const int Hat = 16;
    /// <summary>How many orders one character uses: place the next thing at base + Span.</summary>
    public const int Span = 17;
}
