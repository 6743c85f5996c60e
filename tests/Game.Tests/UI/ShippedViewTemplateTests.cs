/*
 * Copies each listed template inside a booted lobby scene and checks by reflection that the view's
 * own widget and object references are filled. The test finds the view on the copy's root and
 * collects the names of unwired fields, so one failure reports them together. The fixture is built
 * before a case and disposed after it.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Game.Data.Resources;
using Game.Features.Profile;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>
/// The views the lobby copies from a shipped template by resource id: the copy's view sits on its root and every
/// widget or object field the view fills is wired (a field left out draws nothing and raises nothing).
/// </summary>
public sealed class ShippedViewTemplateTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(UserInfoSkillView.TEMPLATE_ID, typeof(UserInfoSkillView))]
    [InlineData(UILLUserInfoGetSkillLayout.ROW_TEMPLATE, typeof(UserInfoGetSkillView))]
    [InlineData(UILPUDLayoutFriendCharacterCover.ROW_TEMPLATE, typeof(UIUserCoverView))]
    [InlineData(UIUserPartyView.BUFF_TEMPLATE_ID, typeof(UIPartyBuffView))]
    public void A_shipped_view_template_wires_every_field_its_view_fills(int id, Type view)
    {
        var template = ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(id, ResourceManagementType.INSTANTLY);
        Assert.NotNull(template);
        var root = template.Instantiate(new SceneObject("Holder").Placement);
        // The type must match exactly: a subclass gives null and fails below, and two copies on
        // the root make SingleOrDefault throw.
        var component = root.GetComponents<Component>().SingleOrDefault(c => c.GetType() == view);
        Assert.NotNull(component);
        var missing = new List<string>();
        // Only fields declared by the view type itself are read; inherited ones are not checked.
        foreach (var field in view.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            bool part = typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(SceneObject);
            // A string is enumerable too, so it is ruled out first. The element type is an array's
            // element or a generic collection's first argument.
            bool parts = field.FieldType != typeof(string) && typeof(IEnumerable).IsAssignableFrom(field.FieldType)
                && (field.FieldType.GetElementType() ?? field.FieldType.GetGenericArguments().FirstOrDefault()) is { } element
                && (typeof(Component).IsAssignableFrom(element) || element == typeof(SceneObject));
            var value = field.GetValue(component);
            if (part && value == null) missing.Add(field.Name);
            // An empty collection counts as unwired, as does one holding a single null entry.
            if (parts && (value is not IEnumerable items || !items.Cast<object?>().Any() || items.Cast<object?>().Any(x => x == null))) missing.Add(field.Name);
        }
        Assert.Empty(missing);
    }
}
