/*
 * Checks that RigFile.Read turns rig JSON into data and refuses malformed input with a message
 * naming the file and the element. The failure cases start from the valid text of WavingRig and
 * change one spot each, so the change is the cause of the refusal.
 */
using GameHost.Engine.Skeletal;

namespace GameHost.Engine.Tests.Skeletal;

public sealed class RigFileTests
{
    [Fact]
    public void AWellFormedFileGivesItsBonesSlotsAttachmentsAndClips()
    {
        var data = WavingRig.Data;

        Assert.Equal("waver", data.name);
        // Parents are positions in the bone list: -1 marks a bone without a parent, and 0 makes
        // "root" the parent of "arm".
        Assert.Equal([-1, 0], data.bones.Select(bone => bone.Parent));
        Assert.Equal(["body", "hand"], data.slots.Select(slot => slot.Name));
        // Counts the attachments listed in the file, including "closed", which no slot shows at
        // the start.
        Assert.Equal(3, data.images.Count);
        Assert.Equal(2f, data.FindClip("wave")!.duration);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a part of the expected message. In the
    /// first, "hand" is the name of a slot, which does not count as a bone. A key at 3 s lies
    /// beyond the clip's duration of 2 s, and swapping two keys gives the times 0, 2, 1, which are
    /// refused and not sorted.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"root\", \"x\": 10", "\"parent\": \"hand\", \"x\": 10", "bones[1] (\"arm\") names the parent \"hand\"")]
    [InlineData("\"bone\": \"arm\", \"attachment\": \"open\"", "\"bone\": \"leg\", \"attachment\": \"open\"", "slots[1] (\"hand\") names the bone \"leg\"")]
    [InlineData("\"attachment\": \"torso\"", "\"attachment\": \"legs\"", "slots[0] (\"body\") shows the attachment \"legs\"")]
    [InlineData("\"width\": 20, \"height\": 40", "\"width\": 0, \"height\": 40", "attachments[0] (\"body/torso\") needs a \"width\"")]
    [InlineData("{ \"time\": 2, \"angle\": 0 }", "{ \"time\": 3, \"angle\": 0 }", "animations[0] (\"wave\") rotations[0] keys[2] needs a \"time\" from 0")]
    [InlineData("{ \"time\": 1, \"angle\": 90 }, { \"time\": 2, \"angle\": 0 }", "{ \"time\": 2, \"angle\": 0 }, { \"time\": 1, \"angle\": 90 }", "animations[0] (\"wave\") rotations[0] has keys out of time order")]
    [InlineData("\"time\": 1, \"attachment\": \"closed\"", "\"time\": 1, \"attachment\": \"fist\"", "animations[0] (\"wave\") attachments[0] keys[1] shows the attachment \"fist\"")]
    [InlineData("\"name\": \"still\", \"duration\": 1", "\"name\": \"wave\", \"duration\": 1", "animations name \"wave\" twice")]
    [InlineData("\"name\": \"still\", \"duration\": 1", "\"name\": \"still\", \"duration\": \"long\"", "animations[1] (\"still\") has a \"duration\" that is not a finite number")]
    [InlineData("{ \"name\": \"root\" }", "{ \"name\": \"root\", \"colour\": 1 }", "bones[0] has the unknown key \"colour\"")]
    [InlineData("\"name\": \"waver\",", "\"name\": \"waver\"", "is not JSON")]
    public void AMalformedFileFailsNamingTheFileAndTheElement(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing. Without this check, an edit to
        // the sample rig would show up as a puzzling missing exception.
        Assert.Contains(find, WavingRig.Json);
        var json = WavingRig.Json.Replace(find, replace);

        var failure = Assert.Throws<RigFormatException>(() => RigFile.Read(json, "waver.rig.json"));

        // The name passed to Read opens the message; the JSON itself comes from a string.
        Assert.StartsWith("waver.rig.json: ", failure.Message);
        Assert.Contains(expected, failure.Message);
    }

    [Fact]
    public void MoreBonesThanTheLimitAreRefused()
    {
        // One bone more than allowed, 257 in all, with the distinct names b0 to b256 so that a
        // repeated name cannot be the reason for the refusal.
        var bones = string.Join(",", Enumerable.Range(0, RigFile.MaxBones + 1).Select(i => $"{{ \"name\": \"b{i}\" }}"));

        var failure = Assert.Throws<RigFormatException>(() => RigFile.Read($"{{ \"bones\": [{bones}] }}", "many.rig.json"));

        Assert.Contains("\"bones\" has more than 256 entries", failure.Message);
    }
}
