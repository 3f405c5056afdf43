/*
 * Builds admin panel rows by reflection, so that marked methods can be run and marked properties
 * edited by hand. AdminCanvas passes in its registered objects on first opening; each object's
 * methods are added before its properties. Rows act on the live instance through the delegates
 * they hold, and one row that cannot be built ends the whole scan.
 */
using System.Reflection;

namespace Plovix.Plovlib;

/// <summary>Fills the applicative section from the public members marked <see cref="AdminMemberAttribute"/>.</summary>
internal static class AdminMemberScan
{
    internal static void AppendScannedAdminMembers(UISegment section, IEnumerable<object> instances)
    {
        foreach (object instance in instances)
        {
            // Rows added before the failure stay in the section; later instances are not scanned.
            if (!AppendMembersOf(section, instance))
            {
                return;
            }
        }
    }

    // False when a row could not be built: the scan stops there, and the panel still works.
    private static bool AppendMembersOf(UISegment section, object instance)
    {
        Type type = instance.GetType();
        string t = type.Name;
        foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(Marked))
        {
            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                section.AppendButton("Execute " + t + "." + method.Name + "()", () => method.Invoke(instance, null));
                continue;
            }

            // One array per method, shared by the input rows that write it and the button that
            // reads it, so entered values last between presses. A null left for a value-type
            // parameter is passed by reflection as that type's default, such as 0 for an int.
            object?[] args = [.. parameters.Select(static p => p.HasDefaultValue ? p.DefaultValue : null)];
            var group = new GroupSegment(t + "." + method.Name + "()");
            for (int i = 0; i < parameters.Length; i++)
            {
                ParameterInfo parameter = parameters[i];
                // Copied because the delegate would otherwise capture the loop variable itself:
                // with two parameters, i ends at 2, outside the array.
                int slot = i;
                try
                {
                    group.AppendInput(parameter.ParameterType, parameter.ParameterType.Name + " " + parameter.Name, args[slot], v => args[slot] = v);
                }
                catch (Exception error)
                {
                    PlovixAnalyticsBase.Error("admin.invalid_admin_op", new { instanceType = t, methodName = method.Name, propertyType = parameter.ParameterType.Name, err = error });
                    // The group joins the section only after its last row, so a half-built one is
                    // never shown.
                    return false;
                }

                group.Units += 1;
            }

            group.AppendButton("Execute", () => method.Invoke(instance, args));
            section.AppendChild(group);
        }

        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(Marked))
        {
            try
            {
                // The getter runs here, inside the try, so one that throws is reported like an
                // unsupported type.
                section.AppendInput(property.PropertyType, property.PropertyType.Name + " " + t + "." + property.Name, property.GetValue(instance), v => property.SetValue(instance, v));
            }
            catch (Exception error)
            {
                PlovixAnalyticsBase.Error("admin.invalid_admin_op", new { instanceType = t, propertyName = property.Name, propertyType = property.PropertyType.Name, err = error });
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// With inherit set, an override of a marked method counts as marked; reflection ignores that
    /// flag for properties.
    /// </summary>
    private static bool Marked(MemberInfo member) => member.IsDefined(typeof(AdminMemberAttribute), inherit: true);
}
