/*
 * Maps a Roslyn type to the TypeModel that tells how it crosses to Lua, and gathers the notes on
 * members that do not. Classify takes kind, Lua name and generality from ClassifyKind, then adds
 * the nil rule and the integer range. Its answers depend on the list's Values and on Classes, so
 * both must be filled before the first call. Skip notes a member at once, while SkipUnlessBound
 * holds it back until NoteUnbound knows which names were bound.
 */
using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Dravik.Lua.Generator;

/// <summary>Classifies C# types for marshalling and names them for the API model.</summary>
internal sealed class TypeContext
{
    private readonly ListModel list;

    public TypeContext(ListModel list, Dictionary<ITypeSymbol, ClassModel> classes)
    {
        this.list = list;
        Classes = classes;
    }

    public Dictionary<ITypeSymbol, ClassModel> Classes { get; }

    public void Note(ClassModel cls, string error) => list.Notes.Add(new BindingNote(true, error, cls.Location));

    /// <summary>
    /// One entry per skipped overload. If Add(int) is bound and Add&lt;T&gt; is not, the entry is
    /// dropped silently; if Add&lt;T&gt; stands alone, it becomes a note.
    /// </summary>
    private readonly List<(ClassModel Class, string Member, string Why)> pending = new List<(ClassModel, string, string)>();

    /// <summary>Skips a member, to be noted by <see cref="NoteUnbound"/> only if no member of its name is bound.</summary>
    public void SkipUnlessBound(ClassModel cls, ISymbol member, string why) => pending.Add((cls, member.Name, why));

    /// <summary>Notes the pending skips of <paramref name="cls"/> whose names are not among <paramref name="bound"/>.</summary>
    public void NoteUnbound(ClassModel cls, IEnumerable<string> bound)
    {
        var names = new HashSet<string>(bound);
        foreach (var pending in this.pending)
            if (pending.Class == cls && !names.Contains(pending.Member))
                Skip(cls, pending.Member, pending.Why);
        // Clears the noted and the dropped entries alike, so a further call for the same class
        // does not repeat them.
        this.pending.RemoveAll(p => p.Class == cls);
    }

    public void Skip(ClassModel cls, ISymbol member, string why) => Skip(cls, member.Name, why);

    public void Skip(ClassModel cls, string member, string why) =>
        list.Notes.Add(new BindingNote(false, cls.LuaName + "." + member + " (" + why + ")", cls.Location));

    public TypeModel Classify(ITypeSymbol type)
    {
        var model = ClassifyKind(type);
        // Only code compiled with nullable annotations on gives NotAnnotated. Types from code
        // without them keep AllowsNil true, as nothing says that null is unwanted.
        if (type.IsReferenceType && type.NullableAnnotation == NullableAnnotation.NotAnnotated)
            model.AllowsNil = false;
        // An enum takes the range of its underlying type, so one declared as : byte accepts 0 to
        // 255. For long and for non-integers the range is null and the model keeps its default,
        // the whole of long.
        var integral = type is INamedTypeSymbol { EnumUnderlyingType: { } underlying } ? underlying : type;
        var range = IntegerRange(integral.SpecialType);
        if (range != null)
            model.IntegerRange = range;
        return model;
    }

    // The range an integer parameter can hold, as literals; ulong stops where Lua's integers stop.
    private static string? IntegerRange(SpecialType type)
    {
        switch (type)
        {
            case SpecialType.System_SByte: return "-128L, 127L";
            case SpecialType.System_Byte: return "0L, 255L";
            case SpecialType.System_Int16: return "-32768L, 32767L";
            case SpecialType.System_UInt16: return "0L, 65535L";
            case SpecialType.System_Int32: return "-2147483648L, 2147483647L";
            case SpecialType.System_UInt32: return "0L, 4294967295L";
            case SpecialType.System_UInt64: return "0L, long.MaxValue";
            default: return null;
        }
    }

    /// <summary>
    /// The order of the tests matters: string and the two Lua reference types are classes as well
    /// and would end as Object if the class test came first. A type that matches nothing, such as
    /// char or a struct not listed as a value type, returns with its Kind unset.
    /// </summary>
    private TypeModel ClassifyKind(ITypeSymbol type)
    {
        var model = new TypeModel { TypeName = BindingReader.Name(type), Symbol = type, Generality = 1 };
        switch (type.SpecialType)
        {
            case SpecialType.System_Void: return Set(model, ValueKind.Void, "nil");
            case SpecialType.System_Boolean: return Set(model, ValueKind.Boolean, "boolean");
            case SpecialType.System_Double: return Set(model, ValueKind.Float, "number");
            case SpecialType.System_Single: return Set(model, ValueKind.Single, "number");
            case SpecialType.System_Decimal: return Set(model, ValueKind.Decimal, "number");
            case SpecialType.System_SByte:
            case SpecialType.System_Byte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64: return Set(model, ValueKind.Integer, "integer");
            case SpecialType.System_String: return Set(model, ValueKind.Text, "string", 3);
            case SpecialType.System_Object: return Set(model, ValueKind.Any, "any", 9);
        }
        // Of the arrays, only a one-dimensional byte[] crosses, as a Lua string.
        if (type is IArrayTypeSymbol array)
            return array.ElementType.SpecialType == SpecialType.System_Byte && array.Rank == 1
                ? Set(model, ValueKind.Bytes, "string", 3)
                : model;
        // Compare without the nullable annotation: `LuaFunctionRef?` is the same Lua kind as `LuaFunctionRef`.
        var full = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString();
        if (full == "Dravik.Lua.References.LuaFunctionRef") return Set(model, ValueKind.Function, "function", 3);
        if (full == "Dravik.Lua.References.LuaTableRef") return Set(model, ValueKind.Table, "table", 3);
        if (type.TypeKind == TypeKind.Enum) return Set(model, ValueKind.Enum, "integer");
        if (type.TypeKind == TypeKind.Delegate) return Set(model, ValueKind.Delegate, "function", 4);
        foreach (var value in list.Values)
        {
            if (SymbolEqualityComparer.Default.Equals(value.Type, type))
            {
                model.ValueIndex = value.Index;
                return Set(model, ValueKind.ValueType, value.LuaName);
            }
        }
        // Generality grows with how much a type accepts: 1 for numbers, 3 for strings, 9 for
        // object. Classes and interfaces fall between 2 and 8, a derived class below its base
        // until Depth reaches its cap.
        if (type.TypeKind == TypeKind.Class || type.TypeKind == TypeKind.Interface)
            return Set(model, ValueKind.Object, LuaNameOf(type), 8 - Depth(type));
        return model;
    }

    private static TypeModel Set(TypeModel model, ValueKind kind, string luaType, int generality = 1)
    {
        model.Kind = kind;
        model.LuaType = luaType;
        model.Generality = generality;
        return model;
    }

    // The Lua class of a type: its own binding or its nearest bound base class.
    private string LuaNameOf(ITypeSymbol type)
    {
        // An unbound class takes the name of its nearest bound base. An unbound interface has no
        // BaseType to follow, so it ends as userdata.
        for (var t = type; t != null; t = t.BaseType)
            if (Classes.TryGetValue(t, out var cls))
                return cls.FullLuaName;
        return "userdata";
    }

    /// <summary>
    /// Counts the base classes, object included, up to 6: an interface gives 0, a class directly
    /// under object 1, its subclass 2. The resulting generalities are 8, 7 and 6, and the cap keeps
    /// them from falling below 2.
    /// </summary>
    private static int Depth(ITypeSymbol type)
    {
        var depth = 0;
        for (var t = type.BaseType; t != null && depth < 6; t = t.BaseType)
            depth++;
        return depth;
    }
}
