/*
 * Checks how the character's look is chosen, stored and loaded again, and that the art behind each
 * look has paint. Typically a test builds a DressingRoom, calls methods on its Custom component,
 * then compares what shows on the Rig with what reached the Store and the record held by the
 * Selector. State carries on from call to call within one room, so the order of calls is part of
 * each case: a second touch of the same hair, beard or accessory takes it off. Saved looks come in
 * through a store filled before the room is built, through a cloud record, or through Restart.
 */
using System.Numerics;
using Lumavi.Game.Character;
using Lumavi.Game.Character.Art;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Character;

public class CarachterCustomisationTests
{
    // The frame table: dress code → (arms, body, legs) as offsets added to the skin code, and the cloth frame.
    public static TheoryData<int, int, int> SkinsAndDresses()
    {
        // Gives twelve rows, four dresses by three skins. The third column is 0 in each row and
        // the test discards it, so the expected frames come from Table and not from this data.
        var data = new TheoryData<int, int, int>();
        for (var dress = 0; dress < 4; dress++)
            for (var skin = 0; skin < 3; skin++)
                data.Add(dress, skin, 0);
        return data;
    }

    /// <summary>
    /// Skins are packed in runs of three, so a part's frame is its dress offset plus the skin code:
    /// dress 3 in skin 2 reads body 9 + 2 = 11. The cloth frame depends on the dress alone and
    /// takes no skin. A new dress needs a row here and a higher bound in SkinsAndDresses.
    /// </summary>
    private static readonly Dictionary<int, (int Arms, int Body, int Legs, int Cloth)> Table = new()
    {
        [0] = (3, 6, 0, 0), // OrangeArms
        [1] = (0, 0, 0, 0), // OrangeNoArms
        [2] = (0, 3, 3, 1), // RedNoArms
        [3] = (0, 9, 6, 2), // Special
    };

    /// <summary>
    /// Runs each dress in each skin and checks one choice in four places: the frames shown, the
    /// banner, the store and the record held by the progress keeper.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkinsAndDresses))]
    public void Every_skin_and_dress_sets_the_frames_of_the_table(int dress, int skin, int _)
    {
        using var room = new DressingRoom();
        room.Custom.ChangeSkinColor(skin);
        room.Custom.SetCurrentDress(dress);
        var t = Table[dress];
        // Frames() lists head, arms, body, legs and then two cloth frames. The head follows the
        // skin code directly, with no dress offset.
        Assert.Equal((skin, t.Arms + skin, t.Body + skin, t.Legs + skin, t.Cloth, t.Cloth), room.Frames());
        Assert.Equal(dress == 3, room.Rig._banner.activeSelf);
        Assert.Equal(skin, room.Store.GetInt(CarachterCustomisation.SkinKey));
        Assert.Equal(dress, room.Store.GetInt(CarachterCustomisation.DressKey));
        Assert.Equal((skin, dress), (room.Selector.CurrentGameData._currentSkinColor, room.Selector.CurrentGameData._currentDress));
    }

    /// <summary>
    /// Spells out numbers instead of reading Table, so a mistake in the table's arithmetic can't
    /// hide. Skin 1 in dress 0 gives arms 3 + 1, body 6 + 1 and legs 0 + 1; in dress 3 it gives
    /// arms 0 + 1, body 9 + 1 and legs 6 + 1.
    /// </summary>
    [Fact]
    public void Skin_1_in_the_sleeved_robe_then_the_masters_garment()
    {
        using var room = new DressingRoom();
        room.Custom.ChangeSkinColor(1);
        room.Custom.SetCurrentDress(0);
        Assert.Equal((1, 4, 7, 1, 0, 0), room.Frames());
        room.Custom.SetCurrentDress(3);
        Assert.Equal((1, 1, 10, 7, 2, 2), room.Frames());
        Assert.True(room.Rig._banner.activeSelf);
        // Leaving dress 3 has to hide the banner again, so each dress change must set the banner
        // both ways and not just switch it on.
        room.Custom.SetCurrentDress(2);
        Assert.False(room.Rig._banner.activeSelf);
    }

    /// <summary>
    /// A rejected skin code must leave no trace. If 5 were kept anywhere, the next dress would add
    /// it to its offsets and read the wrong frames, such as arms 3 + 5 = 8, where the arms have six
    /// looks.
    /// </summary>
    [Fact]
    public void A_wrong_skin_code_is_logged_and_the_skin_shown_is_kept_so_the_next_dress_shows_whole()
    {
        using var room = new DressingRoom();
        room.Custom.ChangeSkinColor(2);
        room.Custom.SetCurrentDress(3);
        var before = room.Frames();
        room.Custom.ChangeSkinColor(5);
        Assert.True(room.Host.LogContains("Wrong Skin Color", LogLevel.Error));
        Assert.Equal(before, room.Frames());
        Assert.Equal(2, room.Custom._currentSkinColor);
        Assert.Equal(2, room.Store.GetInt(CarachterCustomisation.SkinKey));
        Assert.Equal(2, room.Selector.CurrentGameData._currentSkinColor);

        // The sleeved robe in the kept skin, every part of it.
        room.Custom.SetCurrentDress(0);
        var t = Table[0];
        Assert.Equal((2, t.Arms + 2, t.Body + 2, t.Legs + 2, t.Cloth, t.Cloth), room.Frames());
        Assert.False(room.Rig._banner.activeSelf);
    }

    /// <summary>
    /// Both ways in must end alike: the bad skin becomes 0 while the valid dress 3 beside it is
    /// still applied, giving the frames (0, 0, 9, 6, 2, 2).
    /// </summary>
    [Theory]
    [InlineData("the save store")]
    [InlineData("the cloud record")]
    public void A_stored_skin_outside_the_list_gives_the_default_skin_and_the_dress_shows_whole(string from)
    {
        var store = new MemorySaveStore();
        // The store is filled before the room exists, so the load at start reads skin 7. The cloud
        // row leaves the store empty and passes the same values in once the room is running.
        if (from == "the save store")
        {
            store.SetInt(CarachterCustomisation.SkinKey, 7);
            store.SetInt(CarachterCustomisation.DressKey, 3);
        }
        using var room = new DressingRoom(store);
        if (from == "the cloud record")
            room.Custom.OnLoadFromIcloud(new CharacterData { _currentSkinColor = 7, _currentDress = 3, _currentFacialHair = -1, _currentAccesorie = -1 });
        Assert.True(room.Host.LogContains("Wrong Skin Color", LogLevel.Error));
        Assert.Equal(0, room.Custom._currentSkinColor);
        var t = Table[3];
        Assert.Equal((0, t.Arms, t.Body, t.Legs, t.Cloth, t.Cloth), room.Frames());
        Assert.True(room.Rig._banner.activeSelf);
        // The record handed on carries the skin shown.
        room.Custom.SetEyes(1);
        Assert.Equal(0, room.Selector.CurrentGameData._currentSkinColor);
    }

    /// <summary>
    /// Unlike a wrong skin code, a wrong dress code does reach the store: 7 is saved while the
    /// frames and the banner stay those of dress 3. Code that reads DressKey therefore can't assume
    /// a value from 0 to 3.
    /// </summary>
    [Fact]
    public void A_wrong_dress_code_is_logged_changes_no_frame_and_is_still_stored()
    {
        using var room = new DressingRoom();
        room.Custom.ChangeSkinColor(2);
        room.Custom.SetCurrentDress(3);
        var before = room.Frames();
        room.Custom.SetCurrentDress(7);
        Assert.True(room.Host.LogContains("Wrong Dress Code", LogLevel.Error));
        Assert.Equal(before, room.Frames());
        Assert.True(room.Rig._banner.activeSelf);
        Assert.Equal(7, room.Store.GetInt(CarachterCustomisation.DressKey));
    }

    /// <summary>
    /// Styles run from 0 to 8, and 9 is the saved value for no hair. After the second touch the
    /// component's own _currentHairID stays 3 while the store and the record say 9, so that field
    /// alone doesn't tell whether hair is showing. The third touch shows style 3 again because the
    /// hair was off, though the id never changed.
    /// </summary>
    [Fact]
    public void Hair_3_shows_alone_then_toggles_off_saving_9_and_on_again()
    {
        using var room = new DressingRoom();
        room.Custom.EnableHair(3);
        Assert.Equal([false, false, false, true, false, false, false, false, false], room.ShownHair());
        Assert.Equal(3, room.Store.GetInt(CarachterCustomisation.HairKey));

        room.Custom.EnableHair(3);
        Assert.All(room.ShownHair(), Assert.False);
        Assert.Equal(9, room.Store.GetInt(CarachterCustomisation.HairKey));
        Assert.Equal(3, room.Custom._currentHairID);
        Assert.Equal(9, room.Selector.CurrentGameData._currentHairID);

        room.Custom.EnableHair(3);
        Assert.True(room.ShownHair()[3]);
        Assert.Equal(3, room.Store.GetInt(CarachterCustomisation.HairKey));
    }

    /// <summary>
    /// Hair objects and hair styles aren't one to one: style 0 shows objects 0 and 1, while style 1
    /// shows object 1 alone. A new room starts in style 0, which is why the last row, a single
    /// touch of 0, ends with nothing shown. Choice 9 hides the hair, and a style picked after it
    /// shows as usual.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 }, new[] { 0, 1 })]     // style 0 from style 1: both its objects
    [InlineData(new[] { 4, 1 }, new[] { 1 })]        // style 1 from another style
    [InlineData(new[] { 0, 9 }, new int[0])]          // no hair
    [InlineData(new[] { 5, 9, 2 }, new[] { 2 })]
    [InlineData(new[] { 0 }, new int[0])]             // the default style touched again: off
    public void Hair_choices_show_exactly_their_objects(int[] choices, int[] shown)
    {
        using var room = new DressingRoom();
        foreach (var c in choices) room.Custom.EnableHair(c);
        Assert.Equal(shown, Enumerable.Range(0, 9).Where(i => room.ShownHair()[i]).ToArray());
    }

    /// <summary>
    /// Accessory 16 is the hat, and it can't be seen together with hair. Putting it on hides the
    /// hair objects but keeps the chosen style; choosing hair removes the hat from the rig and
    /// clears its stored flag, so it doesn't return at the next load.
    /// </summary>
    [Fact]
    public void The_hat_covers_the_hair_and_any_hair_choice_takes_it_off()
    {
        using var room = new DressingRoom();
        room.Custom.EnableHair(4);
        room.Custom.EnableAccesorie(16);
        Assert.False(room.Rig._hair[4].activeSelf);
        Assert.True(room.Rig._accessories[16].activeSelf);

        room.Custom.EnableHair(6);
        Assert.False(room.Rig._accessories[16].activeSelf);
        Assert.False(room.Store.GetBoolList(CarachterCustomisation.AccessoriesKey)![16]);
        Assert.True(room.Rig._hair[6].activeSelf);

        // The first touch puts the hat on over style 6, the second takes it off, and the covered
        // style must come back.
        room.Custom.EnableAccesorie(16);
        room.Custom.EnableAccesorie(16);
        Assert.True(room.Rig._hair[6].activeSelf);
    }

    /// <summary>
    /// The counterpart of the case above: hair that was already off when the hat went on stays off
    /// when the hat goes. The style brought back must depend on the saved 9, since _currentHairID
    /// still holds 2 after a toggle off.
    /// </summary>
    [Fact]
    public void Taking_the_hat_off_does_not_bring_back_hair_the_player_took_off()
    {
        using var room = new DressingRoom();
        room.Custom.EnableHair(2);
        room.Custom.EnableHair(2); // off: saved 9
        room.Custom.EnableAccesorie(16);
        room.Custom.EnableAccesorie(16);
        Assert.All(room.ShownHair(), Assert.False);
    }

    /// <summary>
    /// The exclusions form three groups, {0, 1, 2}, {11, 12} and {14, 15}, and they work in both
    /// directions. Of each group at most one may be worn.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 2 })]
    [InlineData(0, new[] { 1, 2 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(11, new[] { 12 })]
    [InlineData(12, new[] { 11 })]
    [InlineData(14, new[] { 15 })]
    [InlineData(15, new[] { 14 })]
    public void Putting_on_an_accessory_takes_off_the_ones_it_excludes(int id, int[] excluded)
    {
        using var room = new DressingRoom();
        // Members of a group also push each other out here: in the first row, putting on 2 has
        // already removed 0 by the time 1 goes on.
        foreach (var other in excluded) room.Custom.EnableAccesorie(other);
        room.Custom.EnableAccesorie(3); // something unrelated stays on
        room.Custom.EnableAccesorie(id);
        // WornAccessories() lists ids in rising order, so the expected pair is sorted as well: id
        // 1 gives [1, 3] and id 11 gives [3, 11].
        Assert.Equal(new[] { 3, id }.Order().ToArray(), room.WornAccessories());
        var flags = room.Store.GetBoolList(CarachterCustomisation.AccessoriesKey)!;
        // The stored flags must agree with the rig. An excluded accessory that was hidden but left
        // flagged would come back at the next load.
        Assert.Equal(room.WornAccessories(), Enumerable.Range(0, 17).Where(i => flags[i]).ToArray());
    }

    /// <summary>
    /// -1 means that no accessory is the current choice. It has to reach the component, the store
    /// and the record alike, because 0 is a real accessory and can't serve as the empty value.
    /// </summary>
    [Fact]
    public void Touching_an_accessory_twice_in_a_row_takes_it_off_and_clears_the_current_choice()
    {
        using var room = new DressingRoom();
        room.Custom.EnableAccesorie(1);
        Assert.Equal(1, room.Custom._currentAccesorie);
        room.Custom.EnableAccesorie(1);
        Assert.Equal(-1, room.Custom._currentAccesorie);
        Assert.Empty(room.WornAccessories());
        Assert.Equal(-1, room.Store.GetInt(CarachterCustomisation.AccessoryKey));
        Assert.Equal(-1, room.Selector.CurrentGameData._currentAccesorie);
    }

    /// <summary>
    /// Four dresses share three hanging places: dresses 1 and 2 both use place 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_pentagram_hangs_at_the_place_of_each_dress(int dress, int place)
    {
        using var room = new DressingRoom();
        // Starts in dress 2, so the pentagram first hangs at place 1. The rows for dresses 0 and 3
        // then prove that a dress change moves an accessory that is already worn.
        room.Custom.SetCurrentDress(2);
        room.Custom.EnableAccesorie(15);
        room.Custom.SetCurrentDress(dress);
        Assert.Equal(room.Rig._pentagramPos[place].transform.position, room.Rig._accessories[15].transform.position);
    }

    /// <summary>
    /// Facial hair styles run from 0 to 7, and 9 stands for none, as it does for hair. The 9 must
    /// be kept as a choice of its own, or a restart could bring style 4 back.
    /// </summary>
    [Fact]
    public void No_facial_hair_hides_the_style_and_stays_after_a_restart()
    {
        // Restart() returns a new room, and a using variable can't be assigned again, so the last
        // room is disposed by hand at the end.
        var room = new DressingRoom();
        room.Custom.SetFacialHair(4);
        Assert.True(room.Rig._bear[4].activeSelf);
        room.Custom.SetFacialHair(9);
        Assert.False(room.Rig._bear[4].activeSelf);
        room = room.Restart();
        Assert.All(room.Rig._bear, b => Assert.False(b.activeSelf));
        Assert.Equal(9, room.Custom._currentFacialHair);
        room.Dispose();
    }

    /// <summary>
    /// Style 5 replaces 2 with no touch between to clear it, and the second touch of 5 leaves
    /// nothing shown. That toggle stores 9, the same value as choosing no facial hair outright.
    /// </summary>
    [Fact]
    public void Facial_hair_touched_twice_is_taken_off_and_another_style_replaces_it()
    {
        using var room = new DressingRoom();
        room.Custom.SetFacialHair(2);
        room.Custom.SetFacialHair(5);
        Assert.Equal([5], Enumerable.Range(0, 8).Where(i => room.Rig._bear[i].activeSelf));
        room.Custom.SetFacialHair(5);
        Assert.All(room.Rig._bear, b => Assert.False(b.activeSelf));
        Assert.Equal(9, room.Store.GetInt(CarachterCustomisation.FacialHairKey));
    }

    /// <summary>
    /// Sets a choice of each kind before the restart, so a load step left out shows up here. The
    /// steps also depend on each other: the hat has to cover the loaded hair, and the pentagram's
    /// place follows from the loaded dress.
    /// </summary>
    [Fact]
    public void A_restart_applies_every_stored_choice()
    {
        var room = new DressingRoom();
        room.Custom.ChangeSkinColor(2);
        room.Custom.SetCurrentDress(3);
        room.Custom.EnableHair(7);
        room.Custom.SetFacialHair(1);
        room.Custom.SetEyes(4);
        room.Custom.SetEyeBrowns(2);
        room.Custom.EnableAccesorie(15);
        room.Custom.EnableAccesorie(11);
        room.Custom.EnableAccesorie(16);
        room = room.Restart();
        var c = room.Custom;
        // Skin 2 in dress 3: head 2, arms 0 + 2, body 9 + 2, legs 6 + 2, and cloth 2 twice.
        Assert.Equal((2, 2, 11, 8, 2, 2), room.Frames());
        Assert.Equal(SkinColor.Black, c.CurrentSkinColor);
        Assert.Equal(DressType.Special, c.CurrentDress);
        Assert.True(room.Rig._banner.activeSelf);
        Assert.All(room.ShownHair(), Assert.False); // under the hat
        Assert.Equal(7, c._currentHairID);
        Assert.True(room.Rig._bear[1].activeSelf);
        Assert.All(room.Rig._eyes, e => Assert.Same(FaceArt.Eyes()[4], e.sprite));
        Assert.All(room.Rig._eyeBrowns, e => Assert.Same(FaceArt.Eyebrows()[2], e.sprite));
        Assert.Equal([11, 15, 16], room.WornAccessories());
        Assert.Equal(room.Rig._pentagramPos[2].transform.position, room.Rig._accessories[15].transform.position);
        // The current choice is the accessory touched last, 16, and not the highest or the first
        // flag that is set. The next touch of 16 therefore counts as a second touch and takes the
        // hat off.
        Assert.Equal(16, c._currentAccesorie);
        // The component and its record share one list, so a flag changed through either is seen by
        // both. Putting a new list in one of them would break that link.
        Assert.Same(c.AccesorieEnabled, c._data.AccesorieEnabled);

        c.EnableAccesorie(16); // the hat off: the stored style comes back
        Assert.True(room.Rig._hair[7].activeSelf);
        room.Dispose();
    }

    /// <summary>
    /// The stored look is applied a little after the character starts. The first frame still shows
    /// skin 0 though the store holds 2, and the stored skin is there after a further 0.05 seconds.
    /// Tests that read a loaded look must let that time pass.
    /// </summary>
    [Fact]
    public void Before_the_first_frame_load_the_designed_defaults_show()
    {
        var store = new MemorySaveStore();
        store.SetInt(CarachterCustomisation.SkinKey, 2);
        using var host = GameHarness.Game();
        // The store is registered before the character is built, so that the load finds it.
        host.Services.Set<ISaveStore>(store);
        var custom = CharacterBuilder.Dressed(null, Vector3.Zero);
        host.Frame();
        Assert.Equal(0, custom._head.frame);
        host.Seconds(0.05f);
        Assert.Equal(2, custom._head.frame);
    }

    /// <summary>
    /// Each row puts one value outside its range, or a flag list that is shorter or longer than the
    /// 17 accessories. The text names the row in the failure message, and the action writes the
    /// damage into a store that no room has read yet.
    /// </summary>
    public static TheoryData<string, Action<MemorySaveStore>> DamagedSaves() => new()
    {
        { "eye colour 40", s => s.SetInt(CarachterCustomisation.EyeColourKey, 40) },
        { "eyebrows -2", s => s.SetInt(CarachterCustomisation.EyebrowsKey, -2) },
        { "hair -3", s => s.SetInt(CarachterCustomisation.HairKey, -3) },
        { "hair 40", s => s.SetInt(CarachterCustomisation.HairKey, 40) },
        { "facial hair 12", s => s.SetInt(CarachterCustomisation.FacialHairKey, 12) },
        { "5 flags", s => s.SetBoolList(CarachterCustomisation.AccessoriesKey, [true, false, true, false, true]) },
        { "90 flags", s => s.SetBoolList(CarachterCustomisation.AccessoriesKey, Enumerable.Repeat(true, 90)) },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_logged_and_skipped_and_every_choice_still_works(string damage, Action<MemorySaveStore> harm)
    {
        var store = new MemorySaveStore();
        harm(store);
        using var room = new DressingRoom(store);
        // Damage of this kind is logged as a warning, where a wrong skin or dress code is logged
        // as an error.
        Assert.True(room.Host.LogLines.Any(l => l.Level == LogLevel.Warning), damage + " was not logged");
        Assert.Equal(17, room.Custom.AccesorieEnabled.Count);
        // The hair comes first because choosing it also takes the hat off, which the row of 90 set
        // flags could have put on. The two touches of 16 are then on and off in each row, and
        // style 2 must be visible at the end.
        room.Custom.EnableHair(2);
        room.Custom.SetFacialHair(3);
        room.Custom.EnableAccesorie(16);
        room.Custom.EnableAccesorie(16);
        room.Custom.SetEyes(1);
        Assert.True(room.Rig._hair[2].activeSelf);
        Assert.True(room.Rig._bear[3].activeSelf);
        Assert.Equal(17, room.Store.GetBoolList(CarachterCustomisation.AccessoriesKey)!.Count);
    }

    /// <summary>
    /// Makes three choices of different kinds and reads the record once at the end, so a later
    /// choice must not wipe an earlier one from it.
    /// </summary>
    [Fact]
    public void Every_choice_hands_the_record_to_the_progress_keeper()
    {
        using var room = new DressingRoom();
        room.Custom.SetEyes(3);
        room.Custom.SetEyeBrowns(4);
        room.Custom.EnableAccesorie(5);
        var record = room.Selector.CurrentGameData;
        Assert.Equal((3, 4, 5), (record._currentEyeColour, record._currentEyebrows, record._currentAccesorie));
        Assert.True(record.AccesorieEnabled[5]);
    }
}

/// <summary>
/// Covers a look arriving from a saved game through OnLoadFromIcloud. A loaded record replaces the
/// present look, must reach the rig, the store and the progress keeper, and has its lists and codes
/// checked just as stored values are.
/// </summary>
public class CloudLookTests
{
    [Fact]
    public void A_cloud_record_with_every_field_set_is_shown_stored_and_handed_on()
    {
        using var room = new DressingRoom();
        room.Custom.EnableAccesorie(2); // worn before the load, not in the record
        room.Custom.SetFacialHair(3);
        var flags = Enumerable.Repeat(false, 17).ToList();
        // 12 and 15 belong to different exclusion groups, so both may be worn together.
        flags[12] = flags[15] = true;
        var record = new CharacterData
        {
            _currentEyeColour = 5, _currentEyebrows = 3, _currentSkinColor = 1, _currentDress = 0,
            _currentAccesorie = 15, _currentHairID = 8, _currentFacialHair = 6, AccesorieEnabled = flags,
        };
        room.Custom.OnLoadFromIcloud(record);

        Assert.Equal((1, 4, 7, 1, 0, 0), room.Frames());
        Assert.Equal([8], Enumerable.Range(0, 9).Where(i => room.ShownHair()[i]));
        Assert.Equal([6], Enumerable.Range(0, 8).Where(i => room.Rig._bear[i].activeSelf));
        // Accessory 2 went on before the load and isn't flagged in the record, so it must be gone:
        // the flags replace what was worn and aren't merged with it.
        Assert.Equal([12, 15], room.WornAccessories());
        Assert.Equal(room.Rig._pentagramPos[0].transform.position, room.Rig._accessories[15].transform.position);
        Assert.All(room.Rig._eyes, e => Assert.Same(FaceArt.Eyes()[5], e.sprite));
        Assert.All(room.Rig._eyeBrowns, e => Assert.Same(FaceArt.Eyebrows()[3], e.sprite));
        var s = room.Store;
        Assert.Equal((5, 3, 1, 0, 15, 8, 6),
            (s.GetInt(CarachterCustomisation.EyeColourKey), s.GetInt(CarachterCustomisation.EyebrowsKey), s.GetInt(CarachterCustomisation.SkinKey),
             s.GetInt(CarachterCustomisation.DressKey), s.GetInt(CarachterCustomisation.AccessoryKey), s.GetInt(CarachterCustomisation.HairKey),
             s.GetInt(CarachterCustomisation.FacialHairKey)));
        Assert.Equal(flags, s.GetBoolList(CarachterCustomisation.AccessoriesKey));
        var kept = room.Selector.CurrentGameData;
        Assert.Equal((5, 1, 0, 8), (kept._currentEyeColour, kept._currentSkinColor, kept._currentDress, kept._currentHairID));
        // The component adopts the very record it was given, without copying it. A caller that
        // keeps the record will therefore see later choices appear in it.
        Assert.Same(room.Custom._data, record);
    }

    /// <summary>
    /// The record sets no accessory flags. The load must still end with a full list of 17 false
    /// entries, since later choices index into it up to 16, and the hat has to go for style 2 to
    /// show.
    /// </summary>
    [Fact]
    public void A_cloud_record_without_accessories_takes_every_accessory_off()
    {
        using var room = new DressingRoom();
        room.Custom.EnableAccesorie(16);
        room.Custom.OnLoadFromIcloud(new CharacterData { _currentHairID = 2 });
        Assert.Empty(room.WornAccessories());
        Assert.Equal(17, room.Custom.AccesorieEnabled.Count);
        Assert.Equal(Enumerable.Repeat(false, 17), room.Store.GetBoolList(CarachterCustomisation.AccessoriesKey));
        Assert.True(room.Rig._hair[2].activeSelf);
        Assert.Equal(17, room.Selector.CurrentGameData.AccesorieEnabled.Count);
    }

    /// <summary>
    /// The rows reach past both ends of the ranges and give too few and too many flags.
    /// </summary>
    [Theory]
    [InlineData(40, -3, 12, 5)]
    [InlineData(-1, 90, -7, 90)]
    public void A_damaged_cloud_record_is_logged_and_skipped(int eyes, int hair, int beard, int flagCount)
    {
        using var room = new DressingRoom();
        room.Custom.OnLoadFromIcloud(new CharacterData
        {
            _currentEyeColour = eyes, _currentHairID = hair, _currentFacialHair = beard,
            AccesorieEnabled = Enumerable.Repeat(true, flagCount).ToList(),
        });
        Assert.Equal(17, room.Custom.AccesorieEnabled.Count);
        // The count is a minimum, so the load may log more than three warnings without failing the
        // test.
        Assert.True(room.Host.LogLines.Count(l => l.Level == LogLevel.Warning) >= 3);
        room.Custom.EnableHair(1);
        Assert.True(room.Rig._hair[1].activeSelf);
    }

    /// <summary>
    /// The scene holds the progress keeper but no character, so the look can't be put on a rig. It
    /// must go to the store instead, where a later scene with the character can load it.
    /// </summary>
    [Fact]
    public void A_cloud_load_in_a_scene_without_the_character_still_stores_the_look()
    {
        var store = new MemorySaveStore();
        using var host = GameHarness.ForScene(() => new GameObject("Level Selector").AddComponent<LevelSelector>(),
            beforeLoad: h => h.Services.Set<ISaveStore>(store));
        host.Frame();
        LevelSelector.instance.LoadIcloudData(new GameData { _currentSkinColor = 2, _currentDress = 3, _currentHairID = 4 });
        host.Frame();
        Assert.Equal((2, 3, 4), (store.GetInt(CarachterCustomisation.SkinKey), store.GetInt(CarachterCustomisation.DressKey), store.GetInt(CarachterCustomisation.HairKey)));
        // A line of this kind fails the test even if the three values were stored.
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("Exception"));
    }

    /// <summary>
    /// Skin 2 is set first, so a load that fell back to the default look would show as head frame
    /// 0.
    /// </summary>
    [Fact]
    public void No_record_is_ignored()
    {
        using var room = new DressingRoom();
        room.Custom.ChangeSkinColor(2);
        room.Custom.OnLoadFromIcloud(null!);
        Assert.Equal(2, room.Rig._head.frame);
    }

    /// <summary>
    /// Takes the whole route, from the progress keeper's loaded game data to the component, where
    /// the other cases call OnLoadFromIcloud directly. Hair 9 in the data must arrive as no hair
    /// and not as a damaged value.
    /// </summary>
    [Fact]
    public void The_progress_keeper_hands_a_loaded_record_to_the_customisation()
    {
        using var room = new DressingRoom();
        room.Selector.LoadIcloudData(new GameData { _currentSkinColor = 2, _currentDress = 3, _currentHairID = 9 });
        Assert.Equal((2, 2, 11, 8, 2, 2), room.Frames());
        Assert.All(room.ShownHair(), Assert.False);
        Assert.Equal(3, room.Store.GetInt(CarachterCustomisation.DressKey));
    }
}

/// <summary>
/// Checks the pictures themselves, by counting painted pixels and comparing textures, so a blank or
/// doubly used picture fails even when the frame numbers are right.
/// </summary>
public class CharacterArtLintTests
{
    [Fact]
    public void Every_part_draws_a_picture_for_every_skin_and_dress()
    {
        using var room = new DressingRoom();
        var cam = new GameObject("Lint Camera").AddComponent<Camera>();
        cam.orthographicSize = 1.6f;
        cam.transform.localPosition = new Vector3(0, 1.4f, 0);
        room.Host.Frame();
        var bodies = new HashSet<Texture2D>();
        for (var dress = 0; dress < 4; dress++)
            for (var skin = 0; skin < 3; skin++)
            {
                room.Custom.ChangeSkinColor(skin);
                room.Custom.SetCurrentDress(dress);
                // A new recorder for each look keeps textures drawn for an earlier look from
                // satisfying the check below.
                var backend = new RecordingDrawBackend();
                new SceneRenderer().Render(backend);
                var drawn = backend.Quads.Select(q => q.Texture).ToHashSet();
                foreach (var part in room.Rig.SkinnedParts)
                {
                    // Hidden parts, such as the hands that aren't in their resting pose, are never
                    // drawn, so they can't be looked for among the quads.
                    if (!part.gameObject.activeInHierarchy) continue;
                    var sprite = part.Renderer!.sprite;
                    Assert.NotNull(sprite);
                    Assert.Same(part.frames[part.frame], sprite);
                    Assert.Contains(sprite!.texture, drawn);
                    Assert.True(sprite.texture.Pixels.Count(p => p.a > 200) > 100, part.name + " look " + part.frame + " is nearly empty");
                }
                bodies.Add(room.Rig._body.Renderer!.sprite!.texture);
            }
        // Four dresses by three skins must give twelve different body textures. Two looks sharing
        // one would make the set smaller.
        Assert.Equal(12, bodies.Count);
    }

    [Fact]
    public void Every_hair_beard_accessory_and_face_picture_has_paint()
    {
        var pictures = new List<Sprite>();
        for (var i = 0; i < FaceArt.HairStyles; i++)
        {
            // A style may have a back picture, a front picture or both. At least one must exist,
            // and OfType drops the missing one before the pixel check.
            Assert.True(FaceArt.HairBack(i) != null || FaceArt.HairFront(i) != null, "hair " + i + " has no picture");
            pictures.AddRange(new[] { FaceArt.HairBack(i), FaceArt.HairFront(i) }.OfType<Sprite>());
        }
        pictures.AddRange(FaceArt.Beards());
        pictures.AddRange(FaceArt.Eyes());
        pictures.AddRange(FaceArt.Eyebrows());
        pictures.AddRange(FaceArt.Mouths());
        pictures.AddRange(Enumerable.Range(0, AccessoryArt.Count).Select(AccessoryArt.Picture));
        pictures.Add(AccessoryArt.Banner());
        Assert.All(pictures, p => Assert.True(p.texture.Pixels.Count(px => px.a > 60) > 20, p.name + " is empty")); // stubble is meant to be faint
        // A texture used by two pictures would lower the distinct count, so this catches a style
        // drawn with another style's art.
        Assert.Equal(pictures.Count, pictures.Select(p => p.texture).Distinct().Count());
    }
}
