namespace Mortar.Framework;

/// <summary>Small framework-wide helpers.</summary>
public static partial class Utility
{
    /// <summary>The framework's JSON access, through a helper the game chooses.</summary>
    public static class Json
    {
        /// <summary>What a JSON helper provides.</summary>
        public interface IJsonHelper
        {
            /// <summary>The JSON text of an object.</summary>
            string ToJson(object obj);
            /// <summary>An object of type T filled from JSON.</summary>
            T? ToObject<T>(string json);
            /// <summary>An object of a runtime type filled from JSON.</summary>
            object? ToObject(Type objectType, string json);
        }

        /// <summary>The helper in use (the current run's), or null.</summary>
        public static IJsonHelper? Helper { get => Core.FrameworkRun.Current.JsonHelper; private set => Core.FrameworkRun.Current.JsonHelper = value; }

        /// <summary>Sets the helper.</summary>
        public static void SetHelper(IJsonHelper? helper) => Helper = helper;

        /// <summary>Creates the helper from its full type name.</summary>
        public static void SetHelperByName(string typeName)
        {
            var t = Procedure.ProcedureComponent.FindType(typeName)
                ?? throw new InvalidOperationException($"Can not find JSON helper type '{typeName}'.");
            Helper = (IJsonHelper)Activator.CreateInstance(t)!;
        }

        /// <summary>The JSON text of an object.</summary>
        public static string ToJson(object obj) => (Helper ?? throw new InvalidOperationException("JSON helper is invalid.")).ToJson(obj);

        /// <summary>An object of type T filled from JSON.</summary>
        public static T? ToObject<T>(string json) => (Helper ?? throw new InvalidOperationException("JSON helper is invalid.")).ToObject<T>(json);
    }
}
