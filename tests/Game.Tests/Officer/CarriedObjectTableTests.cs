using CheckpointDuty.Content.Props;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Officer;

/// <summary>The carried-object table: one row per carriable type, each with its own in-hand field on the officer.</summary>
public class CarriedObjectTableTests
{
    [Fact]
    public void Every_type_has_one_row_and_the_officers_models_fill_each_rows_own_field()
    {
        var types = Enum.GetValues<PickableObjectType>().Where(t => t != PickableObjectType.none);
        Assert.Equal(types.Order(), CarriedObjects.All.Select(c => c.Type).Order());
        Assert.Equal(CarriedObjects.All.Count, CarriedObjects.All.Select(c => c.Name).Distinct().Count());

        using var host = GameHostFactory.Create();
        var officer = host.Engine.Scenes.Active.Create("Officer").Add<CustomCharacterController>();
        Carriables.GiveInHandModels(officer);
        foreach (var carried in CarriedObjects.All)
        {
            var model = carried.InHand(officer);
            Assert.Equal(carried.Name, model?.Name);
            Assert.Same(carried, CarriedObjects.Named(model!.Name));
            Assert.Same(carried, CarriedObjects.Written(carried.Type.ToString()));
        }
        Assert.Equal(CarriedObjects.All.Count, CarriedObjects.All.Select(c => c.InHand(officer)).Distinct().Count());
        Assert.Null(CarriedObjects.Named("gold"));
    }
}
