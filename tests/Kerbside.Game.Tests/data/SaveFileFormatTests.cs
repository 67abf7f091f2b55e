using System.Security.Cryptography;
using System.Text;

namespace Kerbside.Game.Tests;

public class SaveFileFormatTests
{
    private const string Password = "qmt8254";

    private static GameData Sample() => new()
    {
        ownedCarIndex = 3, playerMoney = -1500, unlockedCareer = 7, unlockedCheckpoint = 2, isRemovedAds = true,
    };

    /// <summary>Undoes the layers by hand, independently of the decoder.</summary>
    private static string OpenByHand(byte[] file, string password)
    {
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, file[..3]);
        var base64 = Encoding.ASCII.GetString(file[3..]);
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", base64);
        var envelope = Convert.FromBase64String(base64);
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), envelope[..32], 10, HashAlgorithmName.SHA1, 32);
        var plaintext = SaveCipher.Decrypt(key, envelope[32..64], envelope[64..]);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, plaintext[..3]);
        return Encoding.UTF8.GetString(plaintext[3..]);
    }

    [Fact]
    public void Progress_record_is_compact_json_with_exact_member_names_in_every_layer()
    {
        var file = SaveFileFormat.Encode(Sample(), Password);

        Assert.Equal(
            """{"ownedCarIndex":3,"playerMoney":-1500,"unlockedCareer":7,"unlockedCheckpoint":2,"isRemovedAds":true}""",
            OpenByHand(file, Password));
    }

    [Fact]
    public void Car_array_is_one_json_array_of_slot_objects()
    {
        var slot = new CarDataSlots { carUnlocked = true, rimIndex = 2, colorIndex = 6 };
        slot.rims[2] = true;
        slot.colors[6] = true;

        var json = OpenByHand(SaveFileFormat.Encode(new[] { slot, new CarDataSlots() }, Password), Password);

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
        Assert.NotEqual(first[3..47], second[3..47]);
        Assert.Equal(OpenByHand(first, Password), OpenByHand(second, Password));
    }

    [Fact]
    public void A_hand_made_file_is_read_with_bytes_0_to_31_as_salt_and_32_to_63_as_vector()
    {
        var salt = Enumerable.Repeat((byte)0x11, 32).ToArray();
        var vector = Enumerable.Repeat((byte)0x22, 32).ToArray();
        var json = """{"ownedCarIndex":255,"playerMoney":2147483647,"unlockedCareer":-1,"unlockedCheckpoint":0,"isRemovedAds":false}""";
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), salt, 10, HashAlgorithmName.SHA1, 32);
        var ciphertext = SaveCipher.Encrypt(key, vector, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
        byte[] file = [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes(Convert.ToBase64String([.. salt, .. vector, .. ciphertext]))];

        var data = SaveFileFormat.Decode<GameData>(file, Password)!;

        Assert.Equal((255, int.MaxValue, -1, 0, false),
            (data.ownedCarIndex, data.playerMoney, data.unlockedCareer, data.unlockedCheckpoint, data.isRemovedAds));
    }

    [Fact]
    public void Decrypted_text_without_byte_order_mark_and_with_extra_members_is_accepted()
    {
        var salt = new byte[32];
        var vector = new byte[32];
        var json = """{"isRemovedAds":true,"extra":[1,2],"unlockedCheckpoint":4,"unlockedCareer":3,"playerMoney":9,"ownedCarIndex":1}""";
        var key = SaveCipher.DeriveKey(Password, salt);
        var ciphertext = SaveCipher.Encrypt(key, vector, Encoding.UTF8.GetBytes(json));
        byte[] file = [0xEF, 0xBB, 0xBF, .. Encoding.ASCII.GetBytes(Convert.ToBase64String([.. salt, .. vector, .. ciphertext]))];

        var data = SaveFileFormat.Decode<GameData>(file, Password)!;

        Assert.Equal((1, 9, 3, 4, true), (data.ownedCarIndex, data.playerMoney, data.unlockedCareer, data.unlockedCheckpoint, data.isRemovedAds));
    }

    [Fact]
    public void Stored_null_reads_back_as_empty()
    {
        Assert.Null(SaveFileFormat.Decode<GameData>(SaveFileFormat.Encode<GameData?>(null, Password), Password));
        Assert.Null(SaveFileFormat.Decode<CarDataSlots[]>(SaveFileFormat.Encode<CarDataSlots[]?>(null, Password), Password));
    }
}
