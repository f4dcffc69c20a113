/*
 * Checks the tree template that HarvestArt.Tree builds for each crop kind that has a recipe. Kinds
 * turns the recipe list into theory rows, so a new recipe is tested without a change here, and
 * xUnit makes a new instance, with its own TestGame, for each row.
 */
namespace FarmStall.Game.Tests.Art;

/// <summary>The harvest's tree templates as the crop recipes build them.</summary>
public class CropRecipeTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<CropType> Kinds() => new(CropRecipes.All.Select(r => r.type));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tree_carries_its_recipe_fruit_and_leaves_and_only_the_money_tree_glows(CropType kind)
    {
        var recipe = CropRecipes.For(kind);
        var tree = HarvestArt.Tree(kind);

        Assert.Equal(HarvestArt.CropsPerTree, tree.crops.Length);
        // Crops must scale with the holder yet stay visible once treeTransform is hidden, so they
        // belong under the first and outside the second.
        Assert.All(tree.crops, c => Assert.True(c.transform.IsChildOf(tree.holder!) && !c.transform.IsChildOf(tree.treeTransform!), $"{c.name} hangs outside the holder or inside the part that hides when cut"));
        Assert.All(tree.crops, c => Assert.NotEmpty(c.GetComponentsInChildren<MeshRenderer>()));
        Assert.NotEmpty(tree.treeTransform!.gameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(recipe.leafColor, tree.leafParticle!.main.startColor.min);

        var money = tree.GetComponent<MoneyTree>();
        Assert.Equal(kind == CropType.MONEY, money is not null);
        // The other kinds end here, their lack of a MoneyTree already proved.
        if (money is null) return;
        Assert.Same(tree, money.treeEntity);
        Assert.True(money.growCompleteParticle!.transform.IsChildOf(tree.holder!), "the glow does not scale with the tree");
    }
}
