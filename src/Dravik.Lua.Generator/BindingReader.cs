/*
 * Turns the attributes of one binding list class into a ListModel of value types, bound classes
 * and their functions, variables and constants. Read is the entry point: it collects the
 * attributes, builds a ClassModel for each bind, and only then has ReadMembers fill them through
 * AddOverload, AddVariable and AddConstant. These share one TypeContext, which classifies types by
 * the value types and classes already entered, so the order of the passes matters. A member whose
 * type cannot cross becomes a note in the model, or is dropped when another overload of its name
 * is bound.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Dravik.Lua.Generator;

/// <summary>Reads a binding list's attributes and the public members of the bound types.</summary>
internal static class BindingReader
{
    private const string BindAttribute = "Dravik.Lua.Binding.LuaBindAttribute";
    private const string ValueAttribute = "Dravik.Lua.Binding.LuaValueTypeAttribute";
    private const string ExactAttribute = "Dravik.Lua.Binding.LuaExactArgumentsAttribute";
    /// <summary>
    /// Gives names that hold anywhere in generated code, such as global::System.DateTime, with
    /// keywords for special types, such as int. Nullable marks on reference types are left out, so
    /// string and string? yield the same text and the same signature key.
    /// </summary>
    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes);
    /// <summary>
    /// The match is by name alone, so an instance overload such as ToString(string) is passed over
    /// too, without a note.
    /// </summary>
    private static readonly HashSet<string> ObjectMembers = new HashSet<string>
        { "ToString", "Equals", "GetHashCode", "GetType", "Finalize", "MemberwiseClone", "Deconstruct" };

    // The members every object has; a static method that only shares a name (a GetType(name) lookup) is bound.
    private static bool IsObjectMember(IMethodSymbol method) => !method.IsStatic && ObjectMembers.Contains(method.Name);

    public static string Name(ITypeSymbol type) => type.ToDisplayString(Qualified);

    public static ListModel Read(INamedTypeSymbol list)
    {
        var model = new ListModel
        {
            Namespace = list.ContainingNamespace.IsGlobalNamespace ? null : list.ContainingNamespace.ToDisplayString(),
            ClassName = list.Name,
            Accessibility = list.DeclaredAccessibility == Accessibility.Public ? "public" : "internal",
        };
        // Binds wait here until the loop ends: a value type attribute may stand after them, and
        // Classify knows a value type only once it is in model.Values.
        var binds = new List<(INamedTypeSymbol Type, AttributeData Data)>();
        foreach (var attribute in list.GetAttributes())
        {
            var name = attribute.AttributeClass?.ToDisplayString();
            if (name == ValueAttribute)
                ReadValue(model, attribute);
            else if (name == BindAttribute && attribute.ConstructorArguments.Length == 1
                     && attribute.ConstructorArguments[0].Value is INamedTypeSymbol bound)
                binds.Add((bound, attribute));
        }
        // Every class is entered before any members are read, since a method of the first may
        // return the last. The comparer ignores nullable annotations, so a parameter of type Foo?
        // finds the binding of Foo.
        var byType = new Dictionary<ITypeSymbol, ClassModel>(SymbolEqualityComparer.Default);
        foreach (var (type, data) in binds)
        {
            var cls = new ClassModel
            {
                Type = type,
                TypeName = Name(type),
                LuaName = Named(data, "LuaName") ?? type.Name,
                Module = Named(data, "Module"),
                Kind = type.TypeKind == TypeKind.Enum ? "enum" : type.IsStatic ? "static" : "class",
                Index = model.Classes.Count,
                Location = LocationOf(data),
            };
            model.Classes.Add(cls);
            byType[type] = cls;
        }
        var context = new TypeContext(model, byType);
        foreach (var (type, data) in binds)
            ReadMembers(byType[type], data, context);
        return model;
    }

    private static Location? LocationOf(AttributeData data) => data.ApplicationSyntaxReference?.GetSyntax().GetLocation();

    /// <summary>
    /// Gives null for an argument that is absent, null or not a string, so callers fall back alike
    /// in these cases: without LuaName, a class takes its C# name.
    /// </summary>
    private static string? Named(AttributeData data, string name)
    {
        foreach (var pair in data.NamedArguments)
            if (pair.Key == name)
                return pair.Value.Value as string;
        return null;
    }

    private static HashSet<string> Excluded(AttributeData data)
    {
        var set = new HashSet<string>();
        // IsNull is tested first because the Values of a null array are a default ImmutableArray,
        // which throws when enumerated.
        foreach (var pair in data.NamedArguments)
            if (pair.Key == "Exclude" && !pair.Value.IsNull)
                foreach (var item in pair.Value.Values)
                    if (item.Value is string s)
                        set.Add(s);
        return set;
    }

    /// <summary>
    /// A value type is entered whole or not at all: each early return leaves model.Values
    /// untouched. Index is therefore the position the value takes in that list.
    /// </summary>
    private static void ReadValue(ListModel model, AttributeData attribute)
    {
        var args = attribute.ConstructorArguments;
        if (args.Length != 3 || !(args[0].Value is ITypeSymbol type) || !(args[1].Value is string luaName))
            return;
        var value = new ValueModel { Type = type, TypeName = Name(type), LuaName = luaName, Index = model.Values.Count };
        foreach (var item in args[2].Values)
        {
            var member = item.Value as string ?? "";
            // Sees only what the type itself declares, not inherited members. A method of that
            // name has no memberType and so rejects the whole value type.
            var symbol = type.GetMembers(member).FirstOrDefault();
            var memberType = (symbol as IFieldSymbol)?.Type ?? (symbol as IPropertySymbol)?.Type;
            if (memberType == null)
            {
                model.Notes.Add(new BindingNote(false, "value type " + luaName + ": no member " + member, LocationOf(attribute)));
                return;
            }
            value.Members.Add(member);
            value.MemberTypes.Add(Name(memberType));
            value.LuaFields.Add(member.Length == 0 ? member : char.ToLowerInvariant(member[0]) + member.Substring(1));
        }
        if (value.Members.Count < 2 || value.Members.Count > 4)
        {
            model.Notes.Add(new BindingNote(false, "value type " + luaName + ": it needs 2 to 4 members", LocationOf(attribute)));
            return;
        }
        model.Values.Add(value);
    }

    private static void ReadMembers(ClassModel cls, AttributeData data, TypeContext context)
    {
        var excluded = Excluded(data);
        var type = cls.Type;
        // Finds the nearest bound base, stepping over unbound ones. With C : B : A and only C and
        // A bound, C gets A as its base, and MembersOf gives C the members of B as well.
        for (var b = type.BaseType; b != null; b = b.BaseType)
        {
            if (context.Classes.ContainsKey(b))
            {
                cls.BaseSymbol = b;
                cls.BaseTypeName = Name(b);
                break;
            }
        }
        if (cls.Kind == "enum")
        {
            foreach (var field in type.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst))
                cls.Constants.Add(new ConstantModel
                {
                    Name = field.Name, Type = new TypeModel { Kind = ValueKind.Integer, TypeName = "long", LuaType = "integer" },
                    Expression = "(long)" + cls.TypeName + "." + field.Name,
                });
            return;
        }
        // Holds the signatures already met, so a later equal one is dropped. MembersOf goes from
        // derived to base, so an override wins over the declaration it replaces. Methods enter
        // with their parameter types, as Move(int,float), properties and fields by bare name, so
        // the two forms never clash.
        var signatures = new HashSet<string>();
        var functions = new Dictionary<string, FunctionModel>();
        // A class that declares no constructor still gets New, since its implicit public
        // constructor is among InstanceConstructors.
        if (!type.IsStatic && !type.IsAbstract && type.TypeKind != TypeKind.Interface)
            foreach (var ctor in type.InstanceConstructors)
                if (ctor.DeclaredAccessibility == Accessibility.Public)
                    AddOverload(cls, functions, "New", ctor, true, context);
        var named = new HashSet<string>();
        foreach (var member in MembersOf(type, context))
        {
            // Recorded before the filters, so an Exclude that names a private or obsolete member
            // still counts as naming something.
            named.Add(member.Name);
            if (member.DeclaredAccessibility != Accessibility.Public || excluded.Contains(member.Name)
                || member.IsImplicitlyDeclared || IsObsolete(member))
                continue;
            switch (member)
            {
                case IMethodSymbol method when method.MethodKind == MethodKind.Ordinary && !IsObjectMember(method):
                    if (signatures.Add(method.Name + "(" + string.Join(",", method.Parameters.Select(p => Name(p.Type))) + ")"))
                        AddOverload(cls, functions, method.Name, method, false, context);
                    break;
                // An init-only setter counts as no setter, because it can be called only while the
                // object is being created.
                case IPropertySymbol property when !property.IsIndexer && signatures.Add(property.Name):
                    AddVariable(cls, property.Name, property.Type, property.IsStatic,
                        property.GetMethod?.DeclaredAccessibility == Accessibility.Public,
                        property.SetMethod != null && !property.SetMethod.IsInitOnly
                        && property.SetMethod.DeclaredAccessibility == Accessibility.Public, context);
                    break;
                case IFieldSymbol field when signatures.Add(field.Name):
                    if (field.IsConst)
                        AddConstant(cls, field, context);
                    else
                        AddVariable(cls, field.Name, field.Type, field.IsStatic, true, !field.IsReadOnly, context);
                    break;
            }
        }
        // Extensions come after the type's own methods, so an own method with the same parameters
        // wins, as in C#. The key leaves out the receiver: Move(this Foo f, int x) becomes
        // Move(int).
        foreach (var extension in ExtensionMethods(cls, data, named))
            if (!excluded.Contains(extension.Name) && signatures.Add(extension.Name + "(" + string.Join(",", extension.Parameters.Skip(1).Select(p => Name(p.Type))) + ")"))
                AddOverload(cls, functions, extension.Name, extension, false, context, isExtension: true);
        cls.Functions.AddRange(functions.Values);
        context.NoteUnbound(cls, functions.Keys);
        // Must follow the extension loop, because ExtensionMethods adds to `named` only while it
        // is enumerated. Members of a bound base are not in the set unless redeclared here, so
        // excluding one on the derived class is an error.
        foreach (var name in excluded)
            if (!named.Contains(name))
                context.Note(cls, "Exclude names " + name + ", which " + cls.LuaName + " does not have");
    }

    // The public extension methods, of the classes named in Extensions, whose receiver is the bound type or a base;
    // their names join `named`, so that an Exclude of one of them counts as naming a member.
    private static IEnumerable<IMethodSymbol> ExtensionMethods(ClassModel cls, AttributeData data, HashSet<string> named)
    {
        foreach (var pair in data.NamedArguments)
        {
            if (pair.Key != "Extensions" || pair.Value.IsNull)
                continue;
            foreach (var item in pair.Value.Values)
            {
                if (!(item.Value is INamedTypeSymbol owner))
                    continue;
                foreach (var method in owner.GetMembers().OfType<IMethodSymbol>())
                {
                    if (!method.IsExtensionMethod || method.DeclaredAccessibility != Accessibility.Public
                        || IsObsolete(method) || !IsReceiver(method.Parameters[0].Type, cls.Type))
                        continue;
                    named.Add(method.Name);
                    yield return method;
                }
            }
        }
    }

    /// <summary>
    /// Follows base classes only, so an extension of an interface that the bound class implements
    /// does not match.
    /// </summary>
    private static bool IsReceiver(ITypeSymbol receiver, INamedTypeSymbol type)
    {
        for (ITypeSymbol? t = type; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, receiver))
                return true;
        return false;
    }

    /// <summary>
    /// Yields the type's own members, then those of its bases up to the first bound one, whose
    /// members are left to its own binding. The type itself is exempt from that test, since it is
    /// in Classes too.
    /// </summary>
    private static IEnumerable<ISymbol> MembersOf(INamedTypeSymbol type, TypeContext context)
    {
        for (var t = type; t != null && t.SpecialType != SpecialType.System_Object && t.SpecialType != SpecialType.System_ValueType;
             t = t.BaseType)
        {
            if (!SymbolEqualityComparer.Default.Equals(t, type) && context.Classes.ContainsKey(t))
                yield break;
            foreach (var member in t.GetMembers())
                yield return member;
        }
    }

    private static bool IsObsolete(ISymbol symbol) =>
        symbol.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute");

    /// <summary>
    /// Adds one overload under luaName or files the reason it cannot cross. Nothing enters
    /// `functions` before all checks have passed, so its keys are the names with at least one bound
    /// overload, which NoteUnbound relies on.
    /// </summary>
    private static void AddOverload(ClassModel cls, Dictionary<string, FunctionModel> functions, string luaName,
        IMethodSymbol method, bool constructor, TypeContext context, bool isExtension = false)
    {
        if (method.IsGenericMethod || method.ReturnsByRef || method.ReturnsByRefReadonly)
        {
            // Lua calls a function by name, not by overload: a form that cannot cross (generic, by-reference, a
            // parameter without a Lua kind) beside bound overloads of its name is a C# convenience, not a gap. It
            // is noted only when nothing of that name is bound (see ReadMembers).
            context.SkipUnlessBound(cls, method, "generic or by-reference");
            return;
        }
        // A constructor's return type is void, so the class itself is classified as the result. An
        // extension method is static in C# but bound as an instance method, so its receiver is
        // left out of the parameters.
        var overload = new OverloadModel
        {
            Method = method, IsStatic = constructor || (method.IsStatic && !isExtension),
            ExtensionOwner = isExtension ? Name(method.ContainingType) : null,
            Returns = constructor ? context.Classify(cls.Type) : context.Classify(method.ReturnType),
            ExactArguments = method.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == ExactAttribute),
        };
        if (overload.Returns.Kind == ValueKind.Unsupported)
        {
            context.SkipUnlessBound(cls, method, "result type " + method.ReturnType.ToDisplayString());
            return;
        }
        foreach (var parameter in isExtension ? method.Parameters.Skip(1) : method.Parameters)
        {
            var type = context.Classify(parameter.Type);
            if (parameter.RefKind != RefKind.None || parameter.IsParams || type.Kind == ValueKind.Unsupported
                || type.Kind == ValueKind.Void)
            {
                context.SkipUnlessBound(cls, method, "parameter " + parameter.Name);
                return;
            }
            overload.Parameters.Add(new ParameterModel { Name = parameter.Name, Type = type, IsOptional = parameter.IsOptional });
            // Ends as the position of the last parameter without a default: 1 for (int a, int b =
            // 2, int c = 3), and 0 when all are optional.
            if (!parameter.IsOptional)
                overload.Required = overload.Parameters.Count;
        }
        if (!functions.TryGetValue(luaName, out var function))
        {
            function = new FunctionModel { LuaName = luaName, IsConstructor = constructor };
            functions.Add(luaName, function);
        }
        function.Overloads.Add(overload);
    }

    private static void AddVariable(ClassModel cls, string name, ITypeSymbol type, bool isStatic, bool canRead,
        bool canWrite, TypeContext context)
    {
        // A variable has no overloads to stand in for it, so a failure is noted at once. A
        // property without a public getter fails even if it can be written.
        var model = context.Classify(type);
        if (!canRead || model.Kind == ValueKind.Unsupported || model.Kind == ValueKind.Void)
        {
            context.Skip(cls, name, "variable type " + type.ToDisplayString());
            return;
        }
        // Writing a member of a boxed struct would change a copy: struct variables are read-only.
        var writable = canWrite && (isStatic || !cls.Type.IsValueType);
        cls.Variables.Add(new VariableModel { Name = name, Type = model, IsStatic = isStatic, CanWrite = writable });
    }

    /// <summary>
    /// The expression names the constant instead of copying its value, with a cast to the type that
    /// crosses: an int constant Max of Foo becomes (long)global::Foo.Max.
    /// </summary>
    private static void AddConstant(ClassModel cls, IFieldSymbol field, TypeContext context)
    {
        var model = context.Classify(field.Type);
        string cast;
        switch (model.Kind)
        {
            case ValueKind.Float: case ValueKind.Single: case ValueKind.Decimal: cast = "(double)"; break;
            case ValueKind.Integer: case ValueKind.Enum: cast = "(long)"; break;
            case ValueKind.Boolean: case ValueKind.Text: cast = ""; break;
            default:
                context.Skip(cls, field.Name, "constant type");
                return;
        }
        cls.Constants.Add(new ConstantModel { Name = field.Name, Type = model, Expression = cast + cls.TypeName + "." + field.Name });
    }
}
