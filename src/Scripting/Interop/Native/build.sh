#!/bin/sh
# Builds the bridge's C entry library from native_entry.c.
#   build.sh OUTPUT   builds it for this machine into OUTPUT (what `dotnet build` runs when it builds from source)
#   build.sh          rebuilds every prebuilt library under runtimes/, each with the hash of its source beside it
set -eu
here=$(cd "$(dirname "$0")" && pwd)
source=$here/native_entry.c

# compile COMPILER PACKAGE OUTPUT [FLAGS...]
compile() {
    compiler=$1 package=$2 output=$3
    shift 3
    if ! command -v "$compiler" >/dev/null 2>&1; then
        echo "build.sh : error : no C compiler \"$compiler\" to build the bridge's entry library; install the Debian package $package" >&2
        exit 1
    fi
    mkdir -p "$(dirname "$output")"
    "$compiler" -shared -O2 -s -Wall -Werror "$@" -o "$output" "$source"
}

if [ $# -eq 1 ]; then
    compile cc "gcc (with libc6-dev)" "$1" -fPIC -fvisibility=hidden
    exit 0
fi

# prebuilt RID COMPILER PACKAGE FILE [FLAGS...]
prebuilt() {
    folder=$here/runtimes/$1/native
    compiler=$2 package=$3 file=$4
    shift 4
    compile "$compiler" "$package" "$folder/$file" "$@"
    (cd "$here" && sha256sum native_entry.c) > "$folder/source.sha256"
}

prebuilt linux-x64 x86_64-linux-gnu-gcc gcc libgamehost_native_entry.so -fPIC -fvisibility=hidden
prebuilt linux-arm64 aarch64-linux-gnu-gcc gcc-aarch64-linux-gnu libgamehost_native_entry.so -fPIC -fvisibility=hidden
# Windows exports every global function of a DLL that marks none; the visibility attribute has no meaning there.
prebuilt win-x64 x86_64-w64-mingw32-gcc gcc-mingw-w64-x86-64 gamehost_native_entry.dll -Wno-attributes -static-libgcc
