using System.Numerics;
using System.Reflection;
using Engine.Hosting;
using Xunit;

namespace Game.Tests;

public sealed class VariblesGlobalTests
{
    [Fact]
    public void AFreshProcessHasTheDefaultsEvenAfterAnEarlierRunChangedThem()
    {
        _ = new HeadlessHost(GameAssembly.Assembly);
        VariblesGlobal.GameMode = 2;
        VariblesGlobal.Sensitivity = 1.5f;
        VariblesGlobal.SpeedKick = 750f;
        VariblesGlobal.MouseLookControll = false;
        VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
        VariblesGlobal.infoboxText = "old";
        VariblesGlobal.Death = 4;
        VariblesGlobal.Achievement3 = 1;
        VariblesGlobal.SelectLanguage = "Turkish";
        VariblesGlobal.game2_meatCoor = Vector3.One;

        _ = new HeadlessHost(GameAssembly.Assembly);

        Assert.Equal((1, 0.4f, 350f, true, "CLOSE", "Test"),
            (VariblesGlobal.GameMode, VariblesGlobal.Sensitivity, VariblesGlobal.SpeedKick, VariblesGlobal.MouseLookControll,
             VariblesGlobal.CODEnumberGenerateOpen, VariblesGlobal.infoboxText));
        Assert.Equal(Vector3.Zero, VariblesGlobal.game2_meatCoor);
        foreach (var field in typeof(VariblesGlobal).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            object? value = field.GetValue(null);
            if (field.FieldType == typeof(int)) Assert.True((int)value! == 0 || field.Name == nameof(VariblesGlobal.GameMode), field.Name);
            if (field.FieldType == typeof(string) && field.Name is not ("CODEnumberGenerateOpen" or "infoboxText")) Assert.True((string?)value == "", field.Name);
        }
    }
}
