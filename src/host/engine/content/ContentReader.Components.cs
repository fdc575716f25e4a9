/*
 * Turns one entry of an object's 'components' list into a ComponentPlan on the owner's plan.
 * ReadObject calls it per entry, with merging true when the object was copied from a template or
 * already had a plan. The entry is split into a type name and an optional body, a plan is found or
 * added, and the body's fields are converted through ReadValue. A problem is reported and costs
 * just the entry or field it sits in.
 */
using YamlDotNet.RepresentationModel;

namespace LostSignal.Engine.Content;

/// <summary>Reading the components of an object.</summary>
internal partial class ContentReader
{
    // ---- components ---------------------------------------------------------------------------

    private void ReadComponent(YamlNode item, ObjectPlan owner, bool merging)
    {
        YamlNode typeNode;
        YamlNode? body = null;
        if (item is YamlScalarNode && !YamlFile.IsNull(item)) typeNode = item;
        else if (item is YamlMappingNode { Children.Count: 1 } single)
        {
            var first = single.Children.First();
            typeNode = first.Key;
            body = first.Value;
        }
        else if (item is YamlMappingNode several)
        {
            var names = new List<string>();
            foreach (var k in several.Children.Keys) names.Add("'" + YamlFile.ScalarText(k) + "'");
            Error(item, new Where(owner.Path, "components"),
                $"a component entry names one type, but this one has {string.Join(", ", names)}; indent the fields under the type name");
            return;
        }
        else
        {
            Error(item, new Where(owner.Path, "components"), $"a component is written '- TypeName: {{ field: value }}', got {YamlFile.KindOf(item)}");
            return;
        }

        var typeName = YamlFile.ScalarText(typeNode) ?? "";
        var type = _catalog.Find(typeName, out var problem);
        if (type is null)
        {
            Error(typeNode, new Where(owner.Path, "components"), problem!);
            return;
        }

        // When merging, an entry edits the first component of exactly that type, base types not
        // counting. Without merging, two entries of one type give two components.
        ComponentPlan? plan = null;
        if (merging)
            foreach (var c in owner.Components)
                if (c.Type == type) { plan = c; break; }
        if (plan is null)
        {
            plan = new ComponentPlan(type, _file, typeNode.Start);
            owner.Components.Add(plan);
        }

        // The plan is already on the owner by now, so a bare '- TypeName' still gives the
        // component, with no fields set.
        if (body is null || YamlFile.IsNull(body)) return;
        if (body is not YamlMappingNode fields)
        {
            Error(body, new Where(owner.Path, typeName), $"the fields of {typeName} are a mapping {{ field: value }}, got {YamlFile.KindOf(body)}");
            return;
        }
        foreach (var (keyNode, value) in fields.Children)
        {
            var fieldName = YamlFile.ScalarText(keyNode) ?? "";
            var where = new Where(owner.Path, typeName + "." + fieldName);
            var field = DesignerFields.Find(type, fieldName, out problem);
            if (field is null)
            {
                // Tried after the field lookup fails, so a designer field that is itself called
                // 'enabled' wins over this switch.
                if (fieldName == EnabledKey)
                {
                    if (ReadBool(value, where) is { } enabled) plan.Enabled = enabled;
                    continue;
                }
                Error(keyNode, where, problem!);
                continue;
            }
            // Null means ReadValue has reported the problem; the plan then keeps whatever it held
            // for this field.
            if (ReadValue(value, field.FieldType, where) is { } read)
                plan.Set(new FieldPlan(field, read, _scope, _file));
        }
    }
}
