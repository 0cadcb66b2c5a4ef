#!/usr/bin/env bash
# Installs Tavolin from this unpacked archive, or removes what an earlier run installed.
#
#   ./install.sh                   for you alone, into ~/.local (the program in ~/.local/lib/tavolin, the
#                                  command ~/.local/bin/tavolin, the menu entry, icons and metainfo in ~/.local/share)
#   ./install.sh --prefix DIR      into DIR instead (sudo ./install.sh --prefix /usr/local for every user)
#   ./install.sh --uninstall [--prefix DIR]
#                                  removes exactly the files and folders listed in the manifest that the
#                                  install wrote (DIR/lib/tavolin/install-manifest.txt); the installed copy of
#                                  this script, DIR/lib/tavolin/install.sh, does the same without the archive
#
# Installing again over an earlier install removes the earlier one first. The game's data folder
# (~/.local/share/tavolin) is the player's and is never touched.
set -euo pipefail

app_id=games.tavolin.Tavolin
prefix="${HOME:?HOME is not set}/.local"
action=install
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --uninstall) action=uninstall; shift ;;
    -h|--help) sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[ -n "$prefix" ] || { echo "install.sh: the prefix is empty" >&2; exit 2; }
case "$prefix" in /*) ;; *) prefix="$PWD/$prefix" ;; esac
prefix="${prefix%/}"

libdir="$prefix/lib/tavolin"
manifest="$libdir/install-manifest.txt"

# The desktop's caches are refreshed where they exist, never created: a new cache would be a file this
# script made and did not remove.
refresh_caches() {
  local apps="$prefix/share/applications" icons="$prefix/share/icons/hicolor"
  if [ -f "$apps/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null; then
    update-desktop-database -q "$apps" || true
  fi
  if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
    gtk-update-icon-cache -q -t -f "$icons" || true
  elif [ -d "$icons" ]; then
    touch "$icons" # themes without a cache are read again when their folder changes
  fi
}

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "install.sh: nothing to remove: no Tavolin install under $prefix ($manifest is missing)" >&2
    return 1
  fi
  local line kind path entries
  # Read whole first: the manifest lists itself and this script among the files it removes.
  entries="$(cat -- "$manifest")"
  # Files and links first, then the folders the install made, deepest first, each only once it is empty.
  while IFS= read -r line; do
    kind="${line%% *}"; path="${line#* }"
    case "$kind" in file|link) rm -f -- "$path" ;; esac
  done <<<"$entries"
  grep '^dir ' <<<"$entries" | cut -c5- | awk '{ print length($0) " " $0 }' | sort -rn | cut -d' ' -f2- |
    while IFS= read -r path; do rmdir -- "$path" 2>/dev/null || true; done
  rm -f -- "$manifest"
  rmdir -- "$libdir" 2>/dev/null || true
  refresh_caches
  echo "Tavolin removed from $prefix"
}

# The program's path as a desktop entry's Exec key takes it: %% for %, and in double quotes when it holds a
# space or another character the key reserves. Paths with quotes, backslashes, dollars or backquotes would
# need escapes that menus read differently, so they are refused.
desktop_exec() {
  local s="$1"
  case "$s" in *[\\\"\`\$]*|*$'\n'*) echo "install.sh: the folder $s has a character a desktop entry cannot hold; pick another --prefix" >&2; return 1 ;; esac
  s="${s//%/%%}"
  case "$s" in *[!A-Za-z0-9/._+-]*) printf '"%s"' "$s" ;; *) printf '%s' "$s" ;; esac
}

install_all() {
  local here
  here="$(cd "$(dirname "$0")" && pwd)"
  [ -x "$here/lib/tavolin/Tavolin" ] || { echo "install.sh: run the copy in the unpacked archive (lib/tavolin/Tavolin is not beside it)" >&2; exit 1; }
  local exec_key
  exec_key="$(desktop_exec "$libdir/Tavolin")"
  if [ -f "$manifest" ]; then
    echo "Removing the earlier install under $prefix"
    uninstall >/dev/null
  fi

  list="$(mktemp)"
  # An install that stops half-way still leaves its manifest, so --uninstall can take back what it wrote.
  done=no
  trap 'if [ "$done" = no ] && [ -d "$libdir" ]; then echo "file $manifest" >>"$list"; cp -- "$list" "$manifest"; fi; rm -f "$list"' EXIT
  mkdirs() { # makes a folder and its missing parents, noting each one it made
    local d="$1" missing=()
    while [ ! -d "$d" ]; do missing+=("$d"); d="$(dirname "$d")"; done
    local i
    for ((i = ${#missing[@]} - 1; i >= 0; i--)); do mkdir -- "${missing[i]}"; echo "dir ${missing[i]}" >>"$list"; done
  }

  local rel target
  while IFS= read -r rel; do
    target="$prefix/$rel"
    mkdirs "$(dirname "$target")"
    if [ "$rel" = "share/applications/$app_id.desktop" ]; then
      # The entry starts the program by its absolute path, so the menu finds it without PATH.
      local line
      while IFS= read -r line; do
        case "$line" in
          Exec=*) printf 'Exec=%s\n' "$exec_key" ;;
          TryExec=*) printf 'TryExec=%s\n' "$libdir/Tavolin" ;;
          *) printf '%s\n' "$line" ;;
        esac
      done <"$here/$rel" >"$target"
      chmod 644 "$target"
    else
      install -m "$( [ -x "$here/$rel" ] && echo 755 || echo 644 )" -- "$here/$rel" "$target"
    fi
    echo "file $target" >>"$list"
  done < <(cd "$here" && find lib share -type f | LC_ALL=C sort)

  install -m 755 -- "$here/install.sh" "$libdir/install.sh"
  echo "file $libdir/install.sh" >>"$list"
  mkdirs "$prefix/bin"
  ln -sfn -- "$libdir/Tavolin" "$prefix/bin/tavolin"
  echo "link $prefix/bin/tavolin" >>"$list"

  echo "file $manifest" >>"$list"
  install -m 644 -- "$list" "$manifest"
  done=yes
  refresh_caches
  echo "Tavolin installed under $prefix: run 'tavolin' (in $prefix/bin) or pick it from the desktop's menu"
  case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "note: $prefix/bin is not on your PATH" ;; esac
  echo "To remove it: $libdir/install.sh --uninstall$( [ "$prefix" = "$HOME/.local" ] || printf ' --prefix %q' "$prefix")"
}

if [ "$action" = uninstall ]; then uninstall; else install_all; fi
