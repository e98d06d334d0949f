/*
 * Checks how a skin's parts and its AllPartsLocked flag change: InitializeLockedParts builds the
 * list and leaves the flag alone, while Unlock clears the flag and opens the parts that exist.
 */
namespace Tumblo.Game.Tests;

public sealed class SkinTests
{
    [Fact]
    public void Locked_parts_replace_any_earlier_parts_with_six_locked_faces_in_order()
    {
        // Starts from an unlocked Rear part and a cleared flag, so an old part that is kept, or a
        // flag set by the call, shows up below.
        var skin = new Skin { AllPartsLocked = false, Parts = [new SkinPart { Type = SkinPartType.Rear, IsUnlocked = true }] };

        skin.InitializeLockedParts();

        Assert.Equal([SkinPartType.Up, SkinPartType.Bottom, SkinPartType.Left, SkinPartType.Right, SkinPartType.Front, SkinPartType.Rear], skin.Parts!.Select(p => p.Type));
        Assert.All(skin.Parts!, p => Assert.False(p.IsUnlocked));
        Assert.False(skin.AllPartsLocked);
    }

    [Fact]
    public void Unlocking_owns_every_face()
    {
        var skin = new Skin { AllPartsLocked = true };
        skin.InitializeLockedParts();

        skin.Unlock();

        Assert.False(skin.AllPartsLocked);
        Assert.All(skin.Parts!, p => Assert.True(p.IsUnlocked));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unlocking_a_skin_without_faces_only_clears_the_locked_flag(bool emptyList)
    {
        var skin = new Skin { AllPartsLocked = true, Parts = emptyList ? [] : null };

        skin.Unlock();

        Assert.False(skin.AllPartsLocked);
        // Unlock must not create parts: a null list stays null, which ?. passes on as null, and an
        // empty one still counts 0.
        Assert.Equal(emptyList ? 0 : (int?)null, skin.Parts?.Count);
    }
}
