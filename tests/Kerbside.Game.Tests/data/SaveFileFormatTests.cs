/*
 * Pins the save format from both sides: what Encode writes is opened by HandMadeSaveFile, and what
 * HandMadeSaveFile builds is read by Decode. A mistake that Encode and Decode share would
 * therefore still show. JSON is compared as exact text, so a renamed, reordered or dropped member
 * fails.
 */
namespace Kerbside.Game.Tests;

public class SaveFileFormatTests
{
    /// <summary>
    /// HandMadeSaveFile is given no password by these tests, so this one has to agree with the one
    /// it uses.
    /// </summary>
    private const string Password = "qmt8254";

    /// <summary>
    /// The numbers all differ and none is zero, so a swapped or missing member cannot go unnoticed.
    /// </summary>
    private static GameData Sample() => new()
    {
        ownedCarIndex = 3, playerMoney = -1500, unlockedCareer = 7, unlockedCheckpoint = 2, isRemovedAds = true,
    };

    [Fact]
    public void Progress_record_is_compact_json_with_exact_member_names_in_every_layer()
    {
        var file = SaveFileFormat.Encode(Sample(), Password);

        Assert.Equal(
            """{"ownedCarIndex":3,"playerMoney":-1500,"unlockedCareer":7,"unlockedCheckpoint":2,"isRemovedAds":true}""",
            HandMadeSaveFile.Open(file));
    }

    [Fact]
    public void Car_array_is_one_json_array_of_slot_objects()
    {
        var slot = new CarDataSlots { carUnlocked = true, rimIndex = 2, colorIndex = 6 };
        slot.rims[2] = true;
        slot.colors[6] = true;

        // The untouched second slot shows that false and 0 are written out, not left out.
        var json = HandMadeSaveFile.Open(SaveFileFormat.Encode(new[] { slot, new CarDataSlots() }, Password));

        Assert.Equal(
            """[{"carUnlocked":true,"rimIndex":2,"colorIndex":6,"rims":[false,false,true,false,false],"colors":[false,false,false,false,false,false,true]},""" +
            """{"carUnlocked":false,"rimIndex":0,"colorIndex":0,"rims":[false,false,false,false,false],"colors":[false,false,false,false,false,false,false]}]""",
            json);
    }

    [Fact]
    public void Two_writes_of_one_record_differ_but_decode_alike()
    {
        var first = SaveFileFormat.Encode(Sample(), Password);
        var second = SaveFileFormat.Encode(Sample(), Password);

        Assert.NotEqual(first, second);
        // After the 3 bytes of the mark, 44 Base64 characters hold 33 bytes: the 32 of the salt
        // and the first of the vector. They differ, so the salt is new for each write.
        Assert.NotEqual(first[3..47], second[3..47]);
        Assert.Equal(HandMadeSaveFile.Open(first), HandMadeSaveFile.Open(second));
    }

    /// <summary>
    /// The first row takes the car index and the money to the top of their ranges. Its Career level
    /// of -1 comes back unchanged, so Decode does not correct values.
    /// </summary>
    public static TheoryData<string, string, bool, bool, (int, int, int, int, bool)> HandMadeFiles => new()
    {
        { "both byte-order marks, extreme values",
            """{"ownedCarIndex":255,"playerMoney":2147483647,"unlockedCareer":-1,"unlockedCheckpoint":0,"isRemovedAds":false}""",
            true, true, (255, int.MaxValue, -1, 0, false) },
        { "no byte-order mark before the Base64 text",
            """{"ownedCarIndex":3,"playerMoney":-1500,"unlockedCareer":7,"unlockedCheckpoint":2,"isRemovedAds":true}""",
            false, true, (3, -1500, 7, 2, true) },
        { "no byte-order mark in the decrypted text, members in another order, an extra member",
            """{"isRemovedAds":true,"extra":[1,2],"unlockedCheckpoint":4,"unlockedCareer":3,"playerMoney":9,"ownedCarIndex":1}""",
            true, false, (1, 9, 3, 4, true) },
    };

    [Theory]
    [MemberData(nameof(HandMadeFiles))]
    public void A_hand_made_file_is_read_with_bytes_0_to_31_as_salt_and_32_to_63_as_vector(
        string description, string json, bool outerMark, bool innerMark, (int, int, int, int, bool) expected)
    {
        _ = description;
        var data = SaveFileFormat.Decode<GameData>(HandMadeSaveFile.Build(json, outerMark, innerMark), Password)!;

        Assert.Equal(expected, (data.ownedCarIndex, data.playerMoney, data.unlockedCareer, data.unlockedCheckpoint, data.isRemovedAds));
    }

    [Fact]
    public void Stored_null_reads_back_as_empty()
    {
        // A stored null is valid content: Decode returns null without throwing, and a caller has
        // to allow for it.
        Assert.Null(SaveFileFormat.Decode<GameData>(SaveFileFormat.Encode<GameData?>(null, Password), Password));
        Assert.Null(SaveFileFormat.Decode<CarDataSlots[]>(SaveFileFormat.Encode<CarDataSlots[]?>(null, Password), Password));
    }

    /// <summary>
    /// The second row puts the null in the last list, after a good record, so checking only the
    /// first list would not be enough.
    /// </summary>
    [Theory]
    [InlineData("""{"career":[null],"checkpoint":[],"drift":[]}""")]
    [InlineData("""{"career":[{"level":1,"stars":3,"bestTime":40,"bestTotal":900}],"checkpoint":[],"drift":[null]}""")]
    public void A_record_list_with_an_empty_entry_is_damage_not_a_record_that_fails_later(string json)
    {
        var e = Assert.Throws<SaveFileDamagedException>(() => SaveFileFormat.Decode<LevelRecords>(HandMadeSaveFile.Build(json, true, true), Password));
        Assert.Contains("empty entry", e.Message, StringComparison.Ordinal);
    }
}
