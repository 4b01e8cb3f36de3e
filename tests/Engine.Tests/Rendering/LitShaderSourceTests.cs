using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class LitShaderSourceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVersionStaysTheFirstLineAndOnlyTheShadowedProgramReadsTheDepthMap(bool shadows)
    {
        string source = ShaderSources.LitFragmentFor(shadows).TrimStart();
        // A driver refuses a program whose first line is not its version.
        Assert.StartsWith("#version 330\n", source.Replace("\r\n", "\n"));
        Assert.Equal(shadows, source.Contains("#define SUN_SHADOWS"));
        Assert.Contains("#ifdef SUN_SHADOWS", source);
    }
}
