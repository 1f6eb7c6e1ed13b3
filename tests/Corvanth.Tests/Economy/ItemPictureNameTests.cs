/*
 * Checks that a picture name with parent-folder steps can not load an image from outside the
 * content folder, using a mall row's image as the target.
 */
using Corvanth.Tests.Ui;
using Mortar.Engine.Core;
using Xunit;

namespace Corvanth.Tests.Economy;

public sealed class ItemPictureNameTests
{
    [Fact]
    public void A_picture_name_from_the_item_table_that_climbs_out_of_the_content_folder_is_refused()
    {
        using var world = new UiWorld();
        var mall = world.Open<UiMallForm>(UIFormId.UiMallForm);
        world.Frames(3);
        var image = mall.MallItemParentNode!.Children.Select(c => c.SceneObject.GetComponent<ItemMall>()!).First().ItemImg!;
        // Opening the mall may already have given the row a picture, which would make the null
        // check below fail for the wrong reason.
        image.Sprite = null;
        // A real picture beside the content folder: reaching it must be refused, not merely not found.
        var outside = Path.GetFullPath(Path.Combine(Application.ContentRoot, "..", $"outside-{Guid.NewGuid():N}"));
        File.WriteAllBytes(outside + ".png", Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        try
        {
            UiSprites.Load("../../../../../../" + Path.GetFileName(outside), image, logLoaded: true);
            // A few frames give a load that is not immediate time to finish, so a sprite arriving
            // late is caught as well.
            world.Frames(3);

            Assert.Null(image.Sprite);
            Assert.Contains(world.Lines("framework", LogLevel.Warning), l => l.Contains("leaves the content folder", StringComparison.Ordinal));
        }
        finally { File.Delete(outside + ".png"); }
    }
}
