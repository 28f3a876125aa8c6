using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Dravik.Lua.Generator;

/// <summary>A binding list as read from its attributes and the bound types' symbols.</summary>
internal sealed class ListModel
{
    public string? Namespace;
    public string ClassName = "";
    public string Accessibility = "public";
    public readonly List<ClassModel> Classes = new List<ClassModel>();
    public readonly List<ValueModel> Values = new List<ValueModel>();
    public readonly List<BindingNote> Notes = new List<BindingNote>();
}

/// <summary>A member that could not be bound, or an attribute that names nothing, at the attribute's place.</summary>
internal sealed class BindingNote
{
    public BindingNote(bool isError, string message, Location? location)
    {
        IsError = isError;
        Message = message;
        Location = location;
    }

    public bool IsError { get; }
    public string Message { get; }
    public Location? Location { get; }
}

/// <summary>A host struct bound to a Lua value type.</summary>
internal sealed class ValueModel
{
    public ITypeSymbol Type = null!;
    public string TypeName = "";
    public string LuaName = "";
    public readonly List<string> Members = new List<string>();
    public readonly List<string> MemberTypes = new List<string>();
    public readonly List<string> LuaFields = new List<string>();
    public int Index;
}

/// <summary>How one type crosses: its kind, C# name and Lua (annotation) name.</summary>
internal sealed class TypeModel
{
    public ValueKind Kind;
    public string TypeName = "";
    public string LuaType = "any";
    public int ValueIndex = -1;
    public int Generality;
    public ITypeSymbol? Symbol;
    /// <summary>False for a reference type declared non-nullable: nil is refused for it.</summary>
    public bool AllowsNil = true;
    /// <summary>For integer kinds, the "min, max" literals of the C# type's range.</summary>
    public string IntegerRange = "long.MinValue, long.MaxValue";
}

internal sealed class ClassModel
{
    public INamedTypeSymbol Type = null!;
    public string TypeName = "";
    public string LuaName = "";
    public string? Module;
    public string? BaseTypeName;
    public INamedTypeSymbol? BaseSymbol;
    public string Kind = "class";
    public int Index;
    /// <summary>Where the class's binding attribute stands, for diagnostics.</summary>
    public Location? Location;
    public readonly List<FunctionModel> Functions = new List<FunctionModel>();
    public readonly List<VariableModel> Variables = new List<VariableModel>();
    public readonly List<ConstantModel> Constants = new List<ConstantModel>();

    public string FullLuaName => string.IsNullOrEmpty(Module) ? LuaName : Module + "." + LuaName;
    public bool IsStaticLibrary => Kind != "class";
}

internal sealed class FunctionModel
{
    public string LuaName = "";
    public bool IsConstructor;
    public readonly List<OverloadModel> Overloads = new List<OverloadModel>();
}

internal sealed class OverloadModel
{
    public IMethodSymbol Method = null!;
    public bool IsStatic;
    /// <summary>The static class of an extension method bound as an instance method; null otherwise.</summary>
    public string? ExtensionOwner;
    public readonly List<ParameterModel> Parameters = new List<ParameterModel>();
    public TypeModel Returns = null!;
    public int Required;
    /// <summary>Marked [LuaExactArguments]: the argument count is checked, so no fixed-arity wrapper.</summary>
    public bool ExactArguments;
}

internal sealed class ParameterModel
{
    public string Name = "";
    public TypeModel Type = null!;
    public bool IsOptional;
}

internal sealed class VariableModel
{
    public string Name = "";
    public TypeModel Type = null!;
    public bool IsStatic;
    public bool CanWrite;
}

internal sealed class ConstantModel
{
    public string Name = "";
    public TypeModel Type = null!;
    public string Expression = "";
}
