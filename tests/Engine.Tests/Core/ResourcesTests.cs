/*
 * Checks that paths leading out of the resource folder are refused, that missing text reads as
 * null and that injected text is read back under its path.
 */
using System;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ResourcesTests
{
    /// <summary>
    /// These throw rather than return null, so a bad path cannot pass for a missing file.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Config/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadText(path));
    }

    [Fact]
    public void MissingTextReadsNullAndInjectedTextReadsBack()
    {
        Assert.Null(Resources.LoadText("Config/DoesNotExist"));
        Resources.Inject("Config/Injected", "{}");
        Assert.Equal("{}", Resources.LoadText("Config/Injected"));
        // Resources is static, so injected text would otherwise outlive this test.
        Resources.ClearInjected();
    }
}
