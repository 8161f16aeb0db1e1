/*
 * Pins down how catalogue keys compare, hash and convert. A key can be made from plain text or
 * from an asset reference, and the tests hold both kinds to one rule: the text alone decides
 * equality. The implicit conversions are stricter than the constructors, giving null where a
 * constructor makes a key without text.
 */
using Engine.Catalogue;
using Vorn.CatalogueAssets;

namespace Vorn.Tests.CatalogueAssets;

public sealed class CatalogueKeyTests
{
    private const string ID = "4b0d7c2e5a9f4e1b8c3d2a1f0e9d8c7b";

    [Fact]
    public void An_address_key_and_a_reference_key_of_the_same_text_are_equal_and_hash_alike()
    {
        var byAddress = new CatalogueKey(ID);
        var byReference = new CatalogueKey(new AssetReference(ID));

        Assert.True(byAddress.Equals(byReference));
        Assert.True(byReference.Equals((object)byAddress));
        Assert.Equal(byAddress.GetHashCode(), byReference.GetHashCode());
        Assert.Null(byAddress.AssetRef);
        Assert.Equal(ID, byReference.AssetRef!.Id);
        Assert.Equal(ID, byReference.RuntimeKey);
        // The lookup needs both the hash and Equals to agree; storing under one kind of key and
        // finding with the other proves the two work together.
        Assert.Same(byAddress, new Dictionary<CatalogueKey, CatalogueKey> { [byAddress] = byAddress }[byReference]);
    }

    [Fact]
    public void Keys_of_other_texts_differ_and_equality_is_false_for_none_and_other_kinds()
    {
        var key = new CatalogueKey("racer");

        // Texts are compared with case, so "racer" and "Racer" are two keys.
        Assert.False(key.Equals(new CatalogueKey("Racer")));
        Assert.False(key.Equals((object?)null));
        Assert.False(key.Equals((object)"racer"));
        Assert.True(key.Equals((object)key));
        // The constructors accept null: such keys equal each other, hash to 0 and give null as
        // their text.
        Assert.True(new CatalogueKey((string?)null).Equals(new CatalogueKey((AssetReference?)null)));
        Assert.Equal(0, new CatalogueKey((string?)null).GetHashCode());
        Assert.Null(new CatalogueKey((string?)null).ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    public void A_missing_empty_or_white_space_text_converts_to_no_key(string? text)
    {
        // This assignment runs the implicit conversion, which yields a null key and not a key
        // holding blank text.
        CatalogueKey? key = text;

        Assert.Null(key);
    }

    [Fact]
    public void A_reference_without_an_id_converts_to_no_key_and_one_with_an_id_to_a_key_of_its_text()
    {
        CatalogueKey? none = (AssetReference?)null;
        CatalogueKey? empty = new AssetReference("");
        CatalogueKey? notAGuid = new AssetReference("crate");
        CatalogueKey? address = " crate ";

        Assert.Null(none);
        Assert.Null(empty);
        Assert.Equal("crate", notAGuid!.ToString());
        // A key's validity depends on its kind: "crate" is no GUID and so fails as a reference,
        // while an address only needs some text. The address also keeps its outer spaces.
        Assert.False(notAGuid.RuntimeKeyIsValid());
        Assert.Equal(" crate ", address!.ToString());
        Assert.True(address.RuntimeKeyIsValid());
    }
}
